using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The loading screen: a full-screen panel, hidden until a menu shows it, whose <see cref="Loading"/> starts the
/// gameplay scene's load on every activation. Its start button shows once the level is loaded and waiting.
/// </summary>
public static class LoadingScreen
{
    public static Loading Build(Transform canvas)
    {
        var root = MenuUi.Backdrop(canvas, "LoadingScreen", new Vector4(0.06f, 0.07f, 0.09f, 1f));
        root.SetActive(false);
        var t = root.Transform;

        MenuUi.Title(t, "GROUNDWORK", null, y: 150);
        MenuUi.Text(t, "Heading", "Loading the work site...", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 60), 40, bold: true);
        MenuUi.Text(t, "Tip", "Drive to the marked parking spots in order, then get the job done.",
            new Vector2(0.5f, 1f), new Vector2(0, -35), new Vector2(1100, 40), 26, colour: MenuUi.Muted);

        var frame = MenuUi.Rect(t, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(820, 44));
        MenuUi.Image(frame, Icons.Bar, new Vector4(0.2f, 0.22f, 0.26f, 1f), hit: false);
        var fillObject = MenuUi.Fill(frame.Transform, "Fill");
        var fill = MenuUi.Image(fillObject, Icons.BarFill, MenuUi.Yellow, hit: false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = MenuUi.Text(t, "Percent", "0%", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(200, 40), 30, bold: true);

        var loading = root.AddComponent<Loading>();
        loading.bar = fill;

        var start = MenuUi.Button(t, "Start", "START", Icons.Play, new Vector2(0.5f, 0.5f), new Vector2(0, 225), new Vector2(340, 88),
            MenuUi.Green, _ => loading.ActivateScene(), Key.Enter);
        start.GameObject.SetActive(false);

        var view = root.AddComponent<LoadingScreenView>();
        view.loading = loading;
        view.percentText = percent;
        view.readyButton = start.GameObject;
        return loading;
    }
}
