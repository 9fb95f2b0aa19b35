namespace Groundwork.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in the hierarchy and a list of components.
/// Created through <see cref="Scene.CreateObject"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class GameObject : SceneObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _tag = Untagged;
    private bool _activeInHierarchy = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform();
        Transform.GameObject = this;
        _components.Add(Transform);
    }

    /// <summary>The scene this object lives in; null once removed.</summary>
    public Scene? Scene { get; internal set; }

    public string Name { get; set; }

    /// <summary>The tag; tags are looked up by <see cref="Scene.FindWithTag"/>.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            var old = _tag;
            _tag = value ?? Untagged;
            if (old != _tag) Scene?.OnTagChanged(this, old);
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True while the object has been asked to be removed at the end of this frame.</summary>
    public bool IsRemovalPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The moments that some behaviour of this object overrides.</summary>
    internal BehaviourMoments Moments { get; private set; }

    /// <summary>Shows or hides the object (and with it its children).</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsRemoved) return;
        var was = ActiveInHierarchy;
        ActiveSelf = value;
        RefreshActiveInHierarchy();
        ActiveChanged(was);
    }

    /// <summary>Works out <see cref="ActiveInHierarchy"/> again after this object's flag or parent changed, and for the children below.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = ActiveSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void ActiveChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        Scene?.OnActiveChanged(this, now);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        _components.Add(component);
        if (component is Behaviour b)
        {
            b.Moments = MomentOverrides.Of(b.GetType());
            Moments |= b.Moments;
        }
        component.OnAttached();
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    /// <summary>The first component whose class has the given simple name, or null.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
            if (c.GetType().Name == typeName && !c.IsRemoved) return c;
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants (active or not).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in Transform.Children)
        {
            var found = c.GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants (active or not), depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>() where T : class
    {
        foreach (var own in GetComponents<T>()) yield return own;
        foreach (var c in Transform.Children.ToArray())
            foreach (var found in c.GameObject.GetComponentsInChildren<T>()) yield return found;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name) => Scene!.CreateObject(name, Transform);

    /// <summary>Asks for the object to be removed at the end of the current frame.</summary>
    public void Remove() => Scene?.RequestRemoval(this);

    public override string ToString() => $"GameObject \"{Name}\"";
}
