using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Says on screen when a store link (rate us, more games) could not be opened, as on a desktop without a browser.</summary>
public class LinkNotice : Behaviour
{
    public const string Text = "The link could not be opened: no web browser answered.";

    public Notice notice = null!;
    private int _seen;

    protected override void OnFirstFrame() => _seen = Engine.Platform.UrlFailures;

    protected override void OnFrame()
    {
        int failures = Engine.Platform.UrlFailures;
        if (failures == _seen) return;
        _seen = failures;
        notice.Show(Text, 5f);
    }

    /// <summary>A notice plate under <paramref name="canvas"/> with its watcher.</summary>
    public static LinkNotice Build(Scene scene, Transform canvas, System.Numerics.Vector2 anchor, System.Numerics.Vector2 offset)
    {
        var plate = UiKit.Notice(canvas, "LinkNotice", anchor, offset, new(720, 54));
        return scene.CreateObject("LinkNoticeWatch").AddComponent(new LinkNotice { notice = plate });
    }
}
