using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Animation;

/// <summary>
/// A clip tied to one animator: its curves' transforms found by child path and its events' calls taken from the
/// receivers on the object, once, so that playing it needs no lookups and no allocation.
/// </summary>
internal sealed class ClipBinding
{
    // Log lines, written as they stand, the values going into their braces.
    private const string NoCurveTargetLine = "animation clip \"{0}\" on \"{1}\": no child \"{2}\"; its curve is skipped";
    private const string NoEventReceiverLine = "animation event \"{0}\" of clip \"{1}\" on \"{2}\" has no receiver";

    private readonly ClipCurve[] _curves;
    private readonly Transform?[] _targets;
    private readonly float[] _eventTimes;
    private readonly Action?[] _eventCalls;
    private readonly Component?[] _eventReceivers;

    public ClipBinding(Animator animator, AnimationClip clip)
    {
        Clip = clip;
        Length = clip.Length;
        var owner = animator.SceneObject;
        _curves = new ClipCurve[clip.Curves.Count];
        _targets = new Transform?[_curves.Length];
        for (int i = 0; i < _curves.Length; i++)
        {
            var curve = clip.Curves[i];
            _curves[i] = curve;
            _targets[i] = curve.Path.Length == 0 ? owner.Transform : owner.Transform.Find(curve.Path);
            if (_targets[i] is null)
                Log.Warn(string.Format(CultureInfo.InvariantCulture, NoCurveTargetLine, clip.Name, owner.Name, curve.Path));
        }
        int count = clip.Events.Count;
        _eventTimes = new float[count];
        _eventCalls = new Action?[count];
        _eventReceivers = new Component?[count];
        for (int i = 0; i < count; i++)
        {
            var e = clip.Events[i];
            _eventTimes[i] = e.Time;
            (_eventReceivers[i], _eventCalls[i]) = Resolve(owner, e);
            if (_eventCalls[i] is null)
                Log.Warn(string.Format(CultureInfo.InvariantCulture, NoEventReceiverLine, e.FunctionName, clip.Name, owner.Name));
        }
    }

    public AnimationClip Clip { get; }
    public float Length { get; }
    public int EventCount => _eventTimes.Length;

    public float EventTime(int index) => _eventTimes[index];

    public void Sample(float time)
    {
        for (int i = 0; i < _curves.Length; i++)
        {
            var target = _targets[i];
            if (target is not null) _curves[i].Apply(target, time);
        }
    }

    /// <summary>Calls the event's method; a failure is logged against its component and ends only that call.</summary>
    public void Fire(int index)
    {
        var call = _eventCalls[index];
        if (call is null) return;
        try
        {
            call();
        }
        catch (Exception ex)
        {
            var receiver = _eventReceivers[index]!;
            Log.Error($"{receiver.GetType().Name}.{Clip.Events[index].FunctionName} on \"{receiver.SceneObject.Name}\" failed: {ex}");
        }
    }

    private static (Component?, Action?) Resolve(SceneObject owner, AnimationEvent e)
    {
        foreach (var component in owner.Components)
        {
            if (component is not IAnimationEventReceiver receiver) continue;
            var bindings = new AnimationEventBindings();
            receiver.BindAnimationEvents(bindings);
            var call = bindings.Find(e);
            if (call is not null) return (component, call);
        }
        return (null, null);
    }
}
