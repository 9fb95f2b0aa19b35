using Groundwork.Desktop.Host;
using Raylib_cs;

namespace Groundwork.Tests.Desktop;

public class GameIconTests
{
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static TheoryData<string, float, float> Points => new()
    {
        { "clear", 0.01f, 0.01f },            // outside the badge's rounded corner
        { "rim", 0.5f, 0.04f },
        { "yellow", 0.2f, 0.2f },             // the open badge above the counterweight
        { "yellow", 0.7f, 0.5f },             // between the boom and the stick
        { "machine", 0.32f, 0.72f },          // the track between two wheels
        { "yellow", 0.41f, 0.77f },           // a wheel showing through the track
        { "yellow", 0.44f, 0.42f },           // the cab's window
        { "machine", 0.45f, 0.52f },          // the cab under its window
        { "machine", 0.635f, 0.41f },         // the middle of the boom
        { "machine", 0.8f, 0.64f },           // the bucket
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void TheIconIsADarkExcavatorOnAYellowBadgeAtEverySize(string expected, float u, float v)
    {
        var colour = expected switch { "clear" => Clear, "rim" => GameIcon.Rim, "yellow" => GameIcon.Yellow, _ => GameIcon.Machine };
        foreach (int size in new[] { 64, 256 })
        {
            var rgba = GameIcon.Pixels(size);
            Assert.Equal(size * size * 4, rgba.Length);
            int i = 4 * ((int)(v * size) * size + (int)(u * size));
            Assert.Equal((colour.R, colour.G, colour.B, colour.A), (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
        }
    }
}
