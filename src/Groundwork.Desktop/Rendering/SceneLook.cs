namespace Groundwork.Desktop.Rendering;

/// <summary>How the window draws the scene.</summary>
internal enum SceneLook
{
    /// <summary>Material kinds' textures, shadows from the sun, the sites' shaped ground, sky with sun and hills, moving water.</summary>
    Full,

    /// <summary>Flat-shaded colours on the flat ground under a plain sky gradient (the --flat option).</summary>
    Flat,
}
