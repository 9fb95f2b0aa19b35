namespace Groundwork.Engine;

/// <summary>A part attached to a <see cref="GameObject"/>: a transform, a renderer, a collider, a behaviour and so on.</summary>
public abstract class Component : SceneObject
{
    private GameObject _gameObject = null!;
    private Transform _transform = null!;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject
    {
        get => _gameObject;
        internal set { _gameObject = value; _transform = value.Transform; }
    }

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => _transform;

    /// <summary>Name of the owning object.</summary>
    public string Name => GameObject.Name;

    /// <summary>Tag of the owning object.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The runtime of the scene the owning object lives in, or null while it is not in a running scene.</summary>
    public Runtime? Runtime => GameObject.Scene?.Runtime;

    /// <summary>Called once, right after the component is attached.</summary>
    internal virtual void OnAttached() { }

    /// <summary>The owning object became active in a running scene (also on scene activation).</summary>
    internal virtual void OnEnterWorld() { }

    /// <summary>The owning object stopped being active in a running scene, or is being removed.</summary>
    internal virtual void OnLeaveWorld() { }

    /// <summary>The component is being removed for good.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Gets a component of the owning object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
