using Groundwork.Engine;
using Groundwork.Engine.Input;

namespace Groundwork.Game;

/// <summary>F5 switches between a 1280 x 720 window and full screen at the screen's own resolution.</summary>
public class FullScreenOption : Behaviour
{
    protected override void OnFrame()
    {
        if (!Engine.Input.WasPressed(Key.F5)) return;
        var platform = Engine.Platform;
        if (platform.FullScreen) platform.SetResolution(1280, 720, false);
        else platform.SetResolution(platform.DisplayWidth, platform.DisplayHeight, true);
    }
}
