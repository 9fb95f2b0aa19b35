using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Builds the gameplay scene: the level manager with its work sites, the vehicle roster, the camera and the HUD.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static void Build(Scene scene)
    {
        // The lead composes the parts (sites, roster, HUD, panels) here as they land.
        scene.CreateObject("Main Camera").AddComponent<Groundwork.Engine.Rendering.Camera>();
    }
}
