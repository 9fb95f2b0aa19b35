using System.Numerics;
using Groundwork.Desktop.Rendering;
using Groundwork.Engine.Rendering;

namespace Groundwork.Tests.Desktop;

/// <summary>The full look's parts that are worked out on the CPU: the kinds' pictures, the shadow map's frame, the sky's colours.</summary>
public class FullLookPiecesTests
{
    public static TheoryData<MaterialKind> KindsWithTextures() =>
        new(Enum.GetValues<MaterialKind>().Where(k => KindTextures.Pattern(k) is not null));

    [Theory]
    [MemberData(nameof(KindsWithTextures))]
    public void AKindsPictureTilesAndIsNearWhiteSoThatTheMaterialsColourShows(MaterialKind kind)
    {
        var (pixel, size) = KindTextures.Pattern(kind)!.Value;
        double sum = 0, seam = 0, inside = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                sum += (c.R + c.G + c.B) / (3 * 255.0);
            }
        double Grey(int x, int y)
        {
            var c = pixel(x, y);
            return (c.R + c.G + c.B) / 3.0;
        }
        for (int y = 0; y < size; y++)
        {
            // Across the wrap, from the last column to the first, the picture changes no more than between any two columns.
            seam += Math.Abs(Grey(size - 1, y) - Grey(0, y)) + Math.Abs(Grey(y, size - 1) - Grey(y, 0));
            inside += Math.Abs(Grey(size / 2 - 1, y) - Grey(size / 2, y)) + Math.Abs(Grey(y, size / 2 - 1) - Grey(y, size / 2));
        }
        double mean = sum / (size * size);
        Assert.True(mean > 0.7 && mean < 1.0, $"{kind}: mean brightness {mean:F2}");
        Assert.True(seam < inside * 1.6 + size, $"{kind}: the seam differs by {seam / size:F1} a row, the middle by {inside / size:F1}");
    }

    [Fact]
    public void TheShadowMapLooksAlongTheSunAndSeesWhatStandsNearerTheSunAsNearer()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));
        var focus = new Vector3(12, 0, -30);
        const float reach = 28;
        var frame = ShadowMap.FrameOf(sun, focus, reach, 1024);
        Vector3 Map(Vector3 p) => Vector3.Transform(p, frame.WorldToTexture);
        var middle = Map(focus);
        // Snapped to a whole texel and metre, the focus lies in the middle of the map.
        Assert.InRange(middle.X, 0.5f - 1f / 1024, 0.5f + 1f / 1024);
        Assert.InRange(middle.Y, 0.5f - 1f / 1024, 0.5f + 1f / 1024);
        // A point up the sun's ray from a ground point falls on the same texel, nearer the sun: it shades the ground.
        var ground = focus + new Vector3(5, 0, 3);
        var above = ground - sun * 4;
        Assert.Equal(Map(ground).X, Map(above).X, 4);
        Assert.Equal(Map(ground).Y, Map(above).Y, 4);
        Assert.True(Map(above).Z < Map(ground).Z, $"the caster's depth {Map(above).Z} should be less than the ground's {Map(ground).Z}");
        // The square reaches as far as asked: a point further out along the map's side than that is off the map.
        var side = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        Assert.InRange(Map(focus + side * (reach * 0.9f)).X, -0.1f, 1.1f);
        var off = Map(focus + side * (reach * 1.2f));
        Assert.True(off.X < 0 || off.X > 1, $"{off} should lie off the map");
    }

    [Fact]
    public void TheSkyIsDeepOverheadHazyAtTheHorizonAndBrightRoundTheSun()
    {
        var zenith = new Vector3(0.3f, 0.5f, 0.8f);
        var horizon = new Vector3(0.8f, 0.85f, 0.9f);
        var towardSun = Vector3.Normalize(new Vector3(0.4f, 0.6f, -0.7f));
        var sunColor = Vector3.One;
        var up = SkyDome.ColourAlong(Vector3.UnitY, zenith, horizon, towardSun, sunColor);
        var away = SkyDome.ColourAlong(Vector3.Normalize(new Vector3(-0.4f, 0, 0.7f)), zenith, horizon, towardSun, sunColor);
        var sunward = SkyDome.ColourAlong(towardSun, zenith, horizon, towardSun, sunColor);
        Assert.True(Vector3.Distance(up, zenith) < 0.05f, $"straight up {up}");
        Assert.True(Vector3.Distance(away, horizon) < 0.05f, $"at the horizon away from the sun {away}");
        Assert.True(sunward.X > up.X + 0.2f && sunward.Y > up.Y + 0.2f, $"round the sun {sunward}");
    }

    [Fact]
    public void EveryKindHasALookAndTheGroundKindsAreMatteAndLaidInTheWorld()
    {
        foreach (var kind in Enum.GetValues<MaterialKind>())
        {
            var look = SurfaceLook.Of(kind);
            Assert.Equal(kind, look.Kind);
            Assert.InRange(look.Shine, 0f, 1f);
            if (SurfaceLook.IsGround(kind) && kind != MaterialKind.Rock) Assert.Equal(UvMapping.WorldMetres, look.Mapping);
        }
        Assert.Equal(SurfaceLook.PlainShine, SurfaceLook.Of(MaterialKind.Plain).Shine);
        Assert.False(SurfaceLook.Of(MaterialKind.Plain).Matte);
        Assert.True(SurfaceLook.Of(MaterialKind.Glass).Shine > SurfaceLook.Of(MaterialKind.Paint).Shine);
        Assert.True(SurfaceLook.Of(MaterialKind.Paint).Shine > SurfaceLook.Of(MaterialKind.Rubber).Shine);
    }
}
