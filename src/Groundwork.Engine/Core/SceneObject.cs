namespace Groundwork.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be removed from it: game objects and their components.
/// A removed scene object stays a valid .NET object, but counts as empty (see <see cref="SceneObjectExtensions.IsEmpty"/>).
/// </summary>
public abstract class SceneObject
{
    /// <summary>True once the object has been taken out of its scene (at the end of the frame of its removal, or with its scene).</summary>
    public bool IsRemoved { get; internal set; }
}
