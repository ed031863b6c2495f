using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Routines;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>
/// The objects of one loaded scene, the order their components were created in, and what waits for the frame
/// loop: starts, routines and destroys.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    // The components with an update of their own, in creation order: most (renderers, images, texts) have none,
    // and a step need not look at each of them.
    private readonly List<Component> _updating = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private int _nextCreationIndex;
    private bool _building;

    public Scene(string name, GameContext game)
    {
        Name = name;
        Game = game;
        Routines = new RoutineScheduler(game.Clock);
    }

    /// <summary>
    /// The scene new objects go into when none is named: the one the current thread's game builds or has loaded;
    /// none on a thread where no game is current, where an object stands alone (a transform for a job).
    /// </summary>
    public static Scene? Current => GameContext.CurrentOrNull?.Scenes.Building;

    public string Name { get; }

    /// <summary>The game that holds this scene: its components reach their game's parts through it.</summary>
    public GameContext Game { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public RoutineScheduler Routines { get; }

    /// <summary>Components in creation order, the order in which they are updated.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Builds the hierarchy with <paramref name="build"/>, then creates its components children first. The scene
    /// becomes <see cref="Current"/> unless <paramref name="keepCurrent"/> (the overlay layer is built aside).
    /// </summary>
    public void Build(Action<Scene> build, bool keepCurrent = false)
    {
        var scenes = Game.Scenes;
        var previous = scenes.Building;
        scenes.Building = this;
        _building = true;
        try
        {
            build(this);
        }
        finally
        {
            _building = false;
        }
        foreach (var root in _roots.ToArray())
            CreateSubtree(root);
        if (keepCurrent) scenes.Building = previous;
    }

    internal bool IsUnloaded { get; private set; }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!_roots.Contains(obj)) _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
        if (!_building && obj.ActiveInHierarchy) CreateSubtree(obj);
    }

    /// <summary>Room for that many more components created at run time, so creating them allocates nothing.</summary>
    internal void ReserveComponents(int count)
    {
        _components.EnsureCapacity(_components.Count + count);
        _updating.EnsureCapacity(_updating.Count + count);
        _pendingStart.EnsureCapacity(_pendingStart.Count + count);
    }

    internal void OnComponentAdded(Component component)
    {
        if (!_building && component.SceneObject.ActiveInHierarchy) Create(component);
    }

    internal void OnActivated(SceneObject obj)
    {
        if (!_building && obj.ActiveInHierarchy) CreateSubtree(obj);
    }

    private void CreateSubtree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // Children first, so a parent's creation finds its children ready.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CreateSubtree(children[i].SceneObject);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            Create(components[i]);
    }

    private void Create(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        c.CreationIndex = _nextCreationIndex++;
        _components.Add(c);
        if (c.HasUpdate) _updating.Add(c);
        _pendingStart.Add(c);
        Guard(c, "OnCreate", static c => c.InvokeCreate());
    }

    /// <summary>Runs the pending starts of active, enabled components; the others wait.</summary>
    internal void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        int i = 0;
        while (i < _pendingStart.Count)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.SceneObject.DestroyRequested)
            {
                _pendingStart.RemoveAt(i);
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                i++;
                continue;
            }
            _pendingStart.RemoveAt(i);
            c.Started = true;
            Guard(c, "OnStart", static c => c.InvokeStart());
        }
    }

    internal void RunUpdates()
    {
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (!c.Started || c.SceneObject.DestroyRequested || !c.IsActiveAndEnabled) continue;
            Guard(c, "OnUpdate", static c => c.InvokeUpdate());
        }
    }

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.DestroyRequested || obj.IsDestroyed) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in queue) DestroyNow(obj);
        _components.RemoveAll(static c => c.IsDestroyed);
        _updating.RemoveAll(static c => c.IsDestroyed);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyNow(child.SceneObject);
        foreach (var c in obj.Components)
        {
            if (c.Created) Guard(c, "OnDestroy", static c => c.InvokeDestroy());
            Routines.StopAll(c);
        }
        obj.Transform.DetachFromParent();
        _roots.Remove(obj);
        obj.MarkDestroyed();
    }

    /// <summary>Destroys every object, as a scene reload does.</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _components.Clear();
        _updating.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        Routines.Clear();
        IsUnloaded = true;
        if (Game.Scenes.Building == this) Game.Scenes.Building = null;
    }

    /// <summary>First object of that name anywhere in the scene, active or not.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An object by path from a root ("UI/AgainPanel").</summary>
    public SceneObject? FindPath(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        // By index: a foreach over the read-only list would box an enumerator for every object searched.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls into a component; an exception is logged against it and ends only that call.</summary>
    internal static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{what} on \"{c.SceneObject.Name}\" failed: {e}");
        }
    }
}
