using System.Numerics;
using Groundwork.Desktop.Audio;
using Groundwork.Desktop.Ui;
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
        var clip = new AudioClip("beep", [0f, 1f, -1f, 0.5f, 2f, float.NaN], 22050, 2);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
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
        var p = MinimapPainter.MapPoint(new Vector3(5 + dx, 3, 7 + dz), new Vector3(5, 0, 7), heading, 10, r);
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
    }

    [Fact]
    public void TheHelpListsTheShortcutsOfTheControlsOnScreenOnly()
    {
        using var t = new TestRuntime();
        var canvas = t.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var gas = t.Scene.CreateObject("GasButton", canvas.Transform);
        gas.AddComponent<UiRect>();
        gas.AddComponent<UiButton>();
        gas.AddComponent<UiHotkey>().Key = Key.W;
        gas.AddComponent<UiHotkey>().Key = Key.Up;
        var arm = t.Scene.CreateObject("boom_slider", canvas.Transform);
        arm.AddComponent<UiRect>();
        arm.AddComponent<UiSlider>();
        var up = arm.AddComponent<UiHotkey>();
        up.Key = Key.R;
        up.Mode = HotkeyMode.SliderUp;
        var hidden = t.Scene.CreateObject("Horn", canvas.Transform);
        hidden.AddComponent<UiButton>();
        hidden.AddComponent<UiHotkey>().Key = Key.H;
        hidden.SetActive(false);
        t.Frames(1);

        var rows = new HelpOverlay(null!).Rows(t.Runtime);
        Assert.Contains(("W, Up", "Gas button"), rows);
        Assert.Contains(("R", "Boom slider up"), rows);
        Assert.DoesNotContain(rows, r => r.What.StartsWith("Horn"));
        Assert.Contains(rows, r => r.Keys.Contains("F5") && r.What.Contains("full screen"));
    }
}
