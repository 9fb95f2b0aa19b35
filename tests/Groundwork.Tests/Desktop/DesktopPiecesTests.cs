/*
 * Checks three desktop pieces through the values they return, so nothing has to be drawn: the WAV
 * encoder, the minimap's projection and the rows of the help overlay. The first two are compared
 * with results worked out by hand. The third builds a small canvas of controls in a TestRuntime,
 * runs a frame and looks at which keys the overlay lists, and under which names.
 */
using System.Numerics;
using Groundwork.Desktop.Audio;
using Groundwork.Desktop.Ui;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Tests.Support;
using Raylib_cs;

namespace Groundwork.Tests.Desktop;

public class DesktopPiecesTests
{
    [Fact]
    public void AClipBecomesA16BitWavWithItsRateAndChannels()
    {
        // The values probe the edges of the conversion to 16 bits: 0.5 × 32767 = 16383.5 rounds to
        // 16384, 2 is clamped to full scale and NaN becomes silence. -1 gives -32767, not
        // short.MinValue, so both directions share one scale.
        var clip = new AudioClip("beep", [0f, 1f, -1f, 0.5f, 2f, float.NaN], 22050, 2);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The offsets are those of the plain 44-byte WAV header: channels at 22, rate at 24, bits
        // per sample at 34 and data size at 40, here 6 samples × 2 bytes = 12. The size at 4
        // leaves out the first 8 bytes of the file.
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(12, BitConverter.ToInt32(wav, 40));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        short[] samples = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue, 0 }, samples);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 100f, 60f)]   // north of the target, north up: above the centre
    [InlineData(0f, 10f, 0f, 150f, 110f)]  // east, north up: right of the centre
    [InlineData(90f, 10f, 0f, 100f, 60f)]  // east while facing east, heading up: straight ahead, above
    [InlineData(90f, 0f, 10f, 50f, 110f)]  // north while facing east: on the left
    public void TheMinimapPutsPointsAroundTheTargetByItsHeading(float heading, float dx, float dz, float x, float y)
    {
        var r = new Rectangle(50, 60, 100, 100);
        // The rectangle's centre is (100, 110) and a range of 10 reaches its edge, 50 pixels away.
        // With heading 0 and dz = 10, y is 110 - 50 = 60, as screen y grows downward. The point's
        // height of 3 must make no difference.
        var p = MinimapPainter.MapPoint(new Vector3(5 + dx, 3, 7 + dz), new Vector3(5, 0, 7), heading, 10, r);
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
    }

    [Fact]
    public void TheHelpNamesEachKeyOnceByItsControlAndListsOnlyTheControlsThatTakeKeysNow()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject Control(string name, Vector2 offset)
        {
            var go = t.Scene.CreateObject(name, canvas.Transform);
            go.AddComponent(new UiRect { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Offset = offset, Size = new(40, 40) });
            go.AddComponent<UiImage>();
            go.AddComponent<UiButton>();
            return go;
        }
        var gas = Control("RacePedal", new(0, 0));
        gas.AddComponent(new UiHotkey { Key = Key.W, Label = "Gas" });
        gas.AddComponent(new UiHotkey { Key = Key.Up, Label = "Gas" });
        var arm = Control("boom_slider", new(100, 0));
        // There is no Label here, so the row's name has to come from the object's name:
        // "boom_slider" is expected as "Boom slider".
        arm.AddComponent(new UiHotkey { Key = Key.R, Mode = HotkeyMode.SliderUp });
        var pause = Control("PauseButton", new(200, 0));
        pause.AddComponent(new UiHotkey { Key = Key.Escape, Label = "Pause" });
        var hidden = Control("Horn", new(300, 0));
        hidden.AddComponent(new UiHotkey { Key = Key.H, Label = "Horn" });
        hidden.SetActive(false);
        // A control under a panel that covers it takes no key.
        var covered = Control("Cam0", new(0, 300));
        covered.AddComponent(new UiHotkey { Key = Key.D, Label = "Camera view 1" });
        var panel = t.Scene.CreateObject("Panel", canvas.Transform);
        // Covers x 0 to 400 and y 250 to 450, which takes in Cam0 at (0, 300) but none of the
        // controls at y 0.
        panel.AddComponent(new UiRect { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Offset = new(0, 250), Size = new(400, 200) });
        panel.AddComponent<UiImage>();
        t.Frames(1);

        var rows = new HelpOverlay(null!).Rows(t.Runtime);
        Assert.Contains(("W, Up", "Gas"), rows);
        Assert.Contains(("R", "Boom slider"), rows);
        Assert.Contains(("Esc", "Pause"), rows);
        Assert.DoesNotContain(rows, r => r.What == "Back");
        Assert.DoesNotContain(rows, r => r.What is "Horn" or "Camera view 1");
        Assert.Contains(rows, r => r.Keys.Contains("F5") && r.What.Contains("Full screen"));
        // Rows join their keys with ", ", so they are split again first. A key listed in two rows
        // would make the distinct count smaller.
        var keys = rows.SelectMany(r => r.Keys.Split(", ")).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());

        // Escape belongs to the pause button while that is active, and to "Back" once it is not,
        // so the two rows do not appear together.
        pause.SetActive(false);
        Assert.Contains(("Esc", "Back"), new HelpOverlay(null!).Rows(t.Runtime));
    }
}
