using System.Numerics;

namespace PebbleRise.Engine.SceneGraph;

/// <summary>A named node of the scene with a transform, an active flag, a tag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name, Scene? scene = null, bool rect = false)
    {
        Name = name;
        Transform = rect ? new UI.RectTransform(this) : new Transform(this);
        Scene = scene ?? Scene.Current;
        Scene?.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyRequested { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (value) Scene?.OnActivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Room for that many more components on this object and in its scene, so adding components made ahead later
    /// allocates nothing. Call it once the scene is built: the build itself fills what a reservation made earlier.
    /// </summary>
    public void ReserveComponents(int count)
    {
        _components.EnsureCapacity(_components.Count + count);
        Scene?.ReserveComponents(count);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Makes a child object under <paramref name="parent"/> (or at the root).</summary>
    public static SceneObject Create(string name, SceneObject? parent = null, Vector3? localPosition = null)
    {
        var rect = parent?.Transform is UI.RectTransform;
        var obj = new SceneObject(name, parent?.Scene, rect);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        return obj;
    }

    internal void OnParentChanged() => Scene?.OnParentChanged(this);

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => Name;

    /// <summary>True when the reference is null or its object has been destroyed.</summary>
    public static bool IsNullOrDestroyed(SceneObject? obj) => obj is null || obj.IsDestroyed;
}
