using System.Numerics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Desktop.Rendering;

/// <summary>A renderer found this frame with its world matrix (engine space).</summary>
internal struct RenderItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public float Distance;
}
