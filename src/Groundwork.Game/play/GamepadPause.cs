using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>A gamepad pulled out in the middle of play pauses the level, as the pause button would.</summary>
public class GamepadPause : Behaviour
{
    public GamePlayController controller = null!;

    protected override void OnFrame()
    {
        if (!Engine.Input.Gamepad.JustDisconnected) return;
        if (controller.pausePanel.ActiveSelf || controller.gFailPanel.ActiveSelf || controller.gCompletePanel.ActiveSelf) return;
        Engine.Log.Write("Gamepad unplugged: the level pauses.");
        controller.OnPause();
    }
}
