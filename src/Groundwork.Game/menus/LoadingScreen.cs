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
        var root = UiKit.Backdrop(canvas, "LoadingScreen", new Vector4(0.06f, 0.07f, 0.09f, 1f));
        root.SetActive(false);
        var t = root.Transform;

        UiKit.Title(t, "GROUNDWORK", null, y: 150);
        UiKit.Text(t, "Heading", "Loading the work site...", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 60), 40, bold: true);
        UiKit.Text(t, "Tip", "Drive to the marked parking spots in order, then get the job done.",
            new Vector2(0.5f, 1f), new Vector2(0, -35), new Vector2(1100, 40), 26, colour: UiKit.Muted);

        var frame = UiKit.Rect(t, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(820, 44));
        UiKit.Image(frame, Icons.Bar, UiKit.Slate, hit: false);
        var fillObject = UiKit.Fill(frame.Transform, "Fill");
        var fill = UiKit.Image(fillObject, Icons.BarFill, UiKit.Yellow, hit: false);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = UiKit.Text(t, "Percent", "0%", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(200, 40), 30, bold: true);

        var loading = root.AddComponent<Loading>();
        loading.bar = fill;

        var start = UiKit.Button(t, "Start", "START", Icons.Play, new Vector2(0.5f, 0.5f), new Vector2(0, 225), new Vector2(340, 88),
            UiKit.Green, _ => loading.ActivateScene(), Key.Enter);
        start.GameObject.SetActive(false);
        // Over the menu it covers, the focus waits for the start button.
        root.AddComponent<UiFocusScope>().First = start.GameObject;

        var view = root.AddComponent<LoadingScreenView>();
        view.loading = loading;
        view.percentText = percent;
        view.readyButton = start.GameObject;
        return loading;
    }
}
