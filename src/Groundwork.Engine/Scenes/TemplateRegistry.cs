using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Object templates by name: builders that make a copy of a stored object in a scene.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Action<GameObject>> _templates = [];

    /// <summary>Registers a template; <paramref name="build"/> fills the (still hidden) root of each copy.</summary>
    public void Register(string name, Action<GameObject> build) => _templates[name] = build;

    public bool Contains(string name) => _templates.ContainsKey(name);

    /// <summary>Copies the template into <paramref name="scene"/> at the given place; the copy is named after the template.</summary>
    public GameObject Instantiate(Scene scene, string name, Vector3? position = null, Quaternion? rotation = null)
    {
        if (!_templates.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"No object template named \"{name}\".");
        var root = scene.CreateObject(name);
        // Build hidden so that the copy is created as a whole, like a loaded object.
        root.SetActive(false);
        build(root);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        root.SetActive(true);
        return root;
    }
}
