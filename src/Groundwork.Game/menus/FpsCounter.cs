using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The frame counter: a small label with <see cref="FPSDisplay"/>, shown only when the player turns it on.</summary>
public static class FpsCounter
{
    /// <summary>The counter's label in a corner of the canvas: the bottom left, or the top left under the pause button.</summary>
    public static UiText Build(Transform canvas, bool top = false)
    {
        var anchor = top ? new Vector2(0f, 0f) : new Vector2(0f, 1f);
        var fps = UiKit.Text(canvas, "Fps", "", anchor, new Vector2(14, top ? 96 : -14), new Vector2(260, 24), 18,
            colour: new Vector4(1, 1, 1, 0.55f), align: TextAlign.Left, pivot: anchor);
        fps.GameObject.AddComponent<FPSDisplay>().txt = fps;
        fps.GameObject.SetActive(GameSettings.ShowFps(canvas.GameObject.Scene!.Runtime.Store));
        return fps;
    }
}
