using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>Shows the smoothed frame time and frame rate in a text label.</summary>
public class FPSDisplay : Behaviour
{
    private float deltaTime;
    public UiText txt = null!;

    protected override void OnFrame()
    {
        deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        txt.Text = string.Format("{0:0.0} ms ({1:0.} fps)", msec, fps);
    }
}
