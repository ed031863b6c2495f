using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Routines;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="OnCreate"/> once the object exists and is active
/// (at load, children before parents), <see cref="OnStart"/> before its first frame, <see cref="OnUpdate"/>
/// every frame while active and enabled, <see cref="OnDestroy"/> when the object goes, and right after it
/// whatever was handed to <see cref="DisposeOnDestroy"/>.
/// </summary>
// A native build keeps every component's own update where the question whether it has one can see it.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private SceneObject? _sceneObject;
    private List<IDisposable>? _disposeOnDestroy;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>The game that holds this component's scene.</summary>
    public GameContext GameContext => SceneObject.Scene?.Game ?? throw new InvalidOperationException($"\"{Name}\" is in no scene, so in no game");

    /// <summary>Its scene's game; for a component made ahead of its object, the game current on this thread, which is building it.</summary>
    internal GameContext GameOrCurrent => _sceneObject?.Scene?.Game ?? GameContext.Current;
    public bool Enabled { get; set; } = true;
    public bool IsDestroyed => _sceneObject is null || _sceneObject.IsDestroyed;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => Enabled && _sceneObject is { ActiveInHierarchy: true };

    /// <summary>Its type has an <see cref="OnUpdate"/> of its own (asked once a type).</summary>
    internal bool HasUpdate
    {
        get
        {
            var type = GetType();
            if (UpdatingTypes.TryGetValue(type, out bool has)) return has;
            has = type.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
            UpdatingTypes.TryAdd(type, has);
            return has;
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> UpdatingTypes = new();

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal int CreationIndex { get; set; } = -1;

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException("component already attached");
        _sceneObject = owner;
        OnAttached();
    }

    /// <summary>Right after the component joins its object, before any lifecycle call (engine use: a canvas marks its rect).</summary>
    internal virtual void OnAttached() { }

    protected virtual void OnCreate() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();

    internal void InvokeDestroy()
    {
        try
        {
            OnDestroy();
        }
        finally
        {
            DisposeOwned();
        }
    }

    /// <summary>
    /// Ties <paramref name="resource"/> to this component's life: it is disposed when the component is destroyed,
    /// whether or not an override of <see cref="OnDestroy"/> remembers to, and even if it throws.
    /// </summary>
    protected void DisposeOnDestroy(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        (_disposeOnDestroy ??= new List<IDisposable>(1)).Add(resource);
    }

    // Last taken, first let go, as nested usings would.
    private void DisposeOwned()
    {
        if (_disposeOnDestroy is not { } owned) return;
        _disposeOnDestroy = null;
        for (int i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
    }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) =>
        (SceneObject.Scene ?? throw new InvalidOperationException("no scene")).Routines.Start(this, body);

    /// <summary>Runs the body on a routine made ahead (owned by any component of the scene), stopping what it ran before.</summary>
    public Routine StartRoutine(Routine routine, IEnumerator body) =>
        (SceneObject.Scene ?? throw new InvalidOperationException("no scene")).Routines.Start(routine, body);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => SceneObject.Scene?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {_sceneObject?.Name ?? "(detached)"}";
}
