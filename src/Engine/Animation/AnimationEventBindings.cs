namespace PebbleRise.Engine.Animation;

/// <summary>
/// The calls one receiver offers to clip events, by event name; gathered once when a clip is bound. A call takes
/// nothing or the event's float, int or string parameter (named apart: a float call would also take an int).
/// </summary>
public sealed class AnimationEventBindings
{
    private readonly List<(string Name, Delegate Call)> _calls = [];

    public AnimationEventBindings On(string name, Action call) => Add(name, call);

    public AnimationEventBindings OnFloat(string name, Action<float> call) => Add(name, call);

    public AnimationEventBindings OnInt(string name, Action<int> call) => Add(name, call);

    public AnimationEventBindings OnString(string name, Action<string> call) => Add(name, call);

    /// <summary>The call for <paramref name="e"/> with its parameter bound, or null when none is offered under its name.</summary>
    internal Action? Find(AnimationEvent e)
    {
        foreach (var (name, call) in _calls)
        {
            if (name != e.FunctionName) continue;
            switch (call)
            {
                case Action plain:
                    return plain;
                case Action<float> withFloat:
                    float number = e.FloatParameter;
                    return () => withFloat(number);
                case Action<int> withInt:
                    int whole = e.IntParameter;
                    return () => withInt(whole);
                case Action<string> withText:
                    string text = e.StringParameter;
                    return () => withText(text);
            }
        }
        return null;
    }

    private AnimationEventBindings Add(string name, Delegate call)
    {
        _calls.Add((name, call));
        return this;
    }
}
