using System.Diagnostics.CodeAnalysis;

namespace Groundwork.Engine;

/// <summary>The one test for an empty reference to a scene object.</summary>
public static class SceneObjectExtensions
{
    /// <summary>
    /// True when the reference was never set, or refers to an object (or a component of an object) that has been removed.
    /// </summary>
    public static bool IsEmpty([NotNullWhen(false)] this SceneObject? obj) => obj is null || obj.IsRemoved;
}
