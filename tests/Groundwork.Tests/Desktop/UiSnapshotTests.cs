/*
 * Checks when UiSnapshot reports an interface as unchanged, when it may be kept although a live
 * minimap lies in it, and how CoverTiles reduces a picture to the strips that hold cover. Take
 * compares the canvases and window size with what the previous call on the same snapshot saw, so a
 * test of sameness starts with one call that only sets the baseline. Fixture builds a fresh canvas
 * of widgets for each interface test, and its Map method adds a minimap where one is wanted. The
 * tile test works on a bare pixel array and needs neither.
 */
using System.Numerics;
using Groundwork.Desktop.Ui;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Desktop;

public class UiSnapshotTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly Canvas Canvas;
        public readonly GameObject Panel;
        public readonly UiImage Image;
        public readonly UiText Label;
        public readonly UiSlider Slider;
        public readonly UiButton Button;

        public Fixture()
        {
            var root = T.Scene.CreateObject("Canvas");
            Canvas = root.AddComponent<Canvas>();
            Panel = T.Scene.CreateObject("Panel", root.Transform);
            Panel.AddComponent<UiRect>().Size = new Vector2(300, 200);
            Image = Panel.AddComponent<UiImage>();
            Image.Sprite = Icons.Panel;
            var label = T.Scene.CreateObject("Label", Panel.Transform);
            label.AddComponent<UiRect>();
            Label = label.AddComponent<UiText>();
            Label.Text = "Swing";
            var slider = T.Scene.CreateObject("Slider", Panel.Transform);
            slider.AddComponent<UiRect>();
            Slider = slider.AddComponent<UiSlider>();
            var button = T.Scene.CreateObject("Button", root.Transform);
            button.AddComponent<UiRect>();
            button.AddComponent<UiImage>();
            Button = button.AddComponent<UiButton>();
        }

        /// <summary>
        /// The map joins the canvas after the fixture's own widgets. The turn is put on the holder
        /// and not on the map, so it can only be noticed by looking at the map's parents.
        /// </summary>
        public GameObject Map(Vector2 offset, float turn = 0)
        {
            var holder = T.Scene.CreateObject("Holder", Canvas.Transform);
            holder.AddComponent<UiRect>().Rotation = turn;
            var map = T.Scene.CreateObject("Map", holder.Transform);
            var r = map.AddComponent<UiRect>();
            r.Offset = offset;
            r.Size = new Vector2(200, 200);
            map.AddComponent<Minimap>();
            return map;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Each name needs its own case in the switch below; a name without one would change nothing,
    /// and the check for a seen change would fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "colour", "fill", "sprite", "slider", "hidden", "greyed", "moved", "window" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeThatShowsIsSeenAndAStillInterfaceIsTheSame(string change)
    {
        using var f = new Fixture();
        var snapshot = new UiSnapshot();
        int w = 1280, h = 720;
        // The first call has nothing to compare with and so reports a difference; the second sees
        // the same canvas and reports none.
        Assert.False(snapshot.Take([f.Canvas], w, h));
        Assert.True(snapshot.Take([f.Canvas], w, h));
        switch (change)
        {
            case "text": f.Label.Text = "Boom"; break;
            case "colour": f.Image.Color = new Vector4(1, 0.5f, 0, 1); break;
            case "fill": f.Image.FillMethod = FillMethod.Horizontal; f.Image.FillAmount = 0.5f; break;
            case "sprite": f.Image.Sprite = Icons.Button; break;
            case "slider": f.Slider.Value = 0.7f; break;
            case "hidden": f.Label.GameObject.SetActive(false); break;
            case "greyed": f.Button.Interactable = false; break;
            // A shift of a single unit must be enough to count.
            case "moved": f.Panel.GetComponent<UiRect>()!.Offset = new Vector2(0, 1); break;
            // Only the width handed to Take changes here; the canvas itself is untouched.
            case "window": w = 1000; break;
        }
        Assert.False(snapshot.Take([f.Canvas], w, h));
        // The call that saw the change also made it the new baseline, so a change is reported once
        // and not on every later call.
        Assert.True(snapshot.Take([f.Canvas], w, h));
    }

    [Fact]
    public void TheMinimapMovingLeavesTheRestTheSame()
    {
        using var f = new Fixture();
        var map = f.Map(new Vector2(400, -200));
        var snapshot = new UiSnapshot();
        snapshot.Take([f.Canvas], 1280, 720);
        map.GetComponent<Minimap>()!.range = 20;
        // The range alters only what the live map shows, so it must not count as a change to the
        // interface around it.
        Assert.True(snapshot.Take([f.Canvas], 1280, 720));
        Assert.True(snapshot.Cacheable);
    }

    [Theory]
    [InlineData(400f, -200f, 0f, true)]   // the map away from everything drawn after it
    [InlineData(0f, 0f, 0f, false)]       // an image drawn after it sits over it
    [InlineData(400f, -200f, 15f, false)] // the map turned with its holder
    public void TheInterfaceIsKeptOnlyWhenNothingCoversTheLiveMap(float x, float y, float turn, bool cacheable)
    {
        using var f = new Fixture();
        f.Map(new Vector2(x, y), turn);
        // Drawn after the map, in the middle of the window.
        var cover = f.T.Scene.CreateObject("Cover", f.Canvas.Transform);
        // With no offset set, the cover sits in the middle, so a map at (0, 0) lies under it while
        // one at (400, -200) is clear. The third case keeps the clear place, which leaves the turn
        // as the only reason for its false.
        cover.AddComponent<UiRect>();
        cover.AddComponent<UiImage>();
        var snapshot = new UiSnapshot();
        snapshot.Take([f.Canvas], 1280, 720);
        Assert.Equal(cacheable, snapshot.Cacheable);
    }

    [Fact]
    public void OnlyTheTilesHoldingSomeCoverAreLaidDownJoinedAlongTheirRow()
    {
        const int w = 100, h = 70, t = CoverTiles.Size;
        var pixels = new uint[w * h];
        // Stored bottom row first: window row y is stored at row h - 1 - y.
        void Cover(int x, int y) => pixels[(h - 1 - y) * w + x] = 0x01000000u;
        // The top byte of a pixel is its cover, and a value of 1 there, the least above zero, must
        // be enough to keep a tile.
        Cover(5, 5);
        Cover(40, 31);
        pixels[(h - 1 - 40) * w + 70] = 0x00FFFFFFu; // colour without cover holds nothing
        Cover(99, 69);
        var strips = new List<(int X, int Y, int Width, int Height)>();
        CoverTiles.Find(pixels, w, h, strips);
        // The first two points fall in neighbouring tiles of the top row and join into one strip
        // 2t wide. The point without cover leaves the middle row empty. The last point lies in the
        // corner tile, whose strip is cut off at the picture's edges: w - 3t wide and h - 2t high.
        Assert.Equal([(0, 0, 2 * t, t), (3 * t, 2 * t, w - 3 * t, h - 2 * t)], strips);
    }
}
