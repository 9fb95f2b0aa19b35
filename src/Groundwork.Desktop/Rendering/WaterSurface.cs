/*
 * Draws water with one shader shared by all its parts. Load compiles it and is the only way to get
 * an instance; the constructor looks up the uniform locations once. SetScene then writes the
 * values common to the whole scene, and Draw adds what differs per part: size, colour and matrix.
 * Uniforms stay in the shader program until overwritten, so SetScene must run before the Draw
 * calls that rely on it, and again whenever time or the camera moves.
 */
using System.Numerics;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// The full look's water: a surface of moving waves (four travelling sine waves bend its normal), the sky and the
/// sun's glint in it, more see-through when looked into from above, foam along its edges where it meets the shore.
/// Drawn for each translucent part of the water kind (a flat box whose top face spans its texture 0..1).
/// </summary>
internal sealed unsafe class WaterSurface : IDisposable
{
    /// <summary>
    /// Fog grows with the square of density times distance: at density 0.01 and 100 m it is 1 -
    /// exp(-1), about 0.63. It is worked out per vertex and interpolated across the face.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPos;
        uniform float fogDensity;
        out vec3 worldPos;
        out vec2 edgeUv;
        out float fog;
        void main() {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            edgeUv = vertexTexCoord;
            vec3 d = viewPos - worldPos;
            fog = clamp(1.0 - exp(-fogDensity * fogDensity * dot(d, d)), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Waves are phased by world position, so neighbouring parts join without a seam. Five waves
    /// add up to height h and slope g; the slope fades with distance down to a quarter from 67.5 m
    /// on. Reflection runs from 0.03 looking straight down to 1 at grazing angles, and raises the
    /// alpha with it. Six squarings raise the glint to the 64th power, a small sharp spot. Foam
    /// ends about 1.1 m from the edge, shifted by up to some 0.5 m as h moves.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec2 edgeUv;
        in float fog;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform vec2 size;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ambient;
        out vec4 finalColor;
        vec2 wave(vec2 p, vec2 dir, float k, float speed, float amp, inout float h) {
            float phase = dot(dir, p) * k + time * speed;
            h += amp * sin(phase);
            return dir * (amp * k * cos(phase));
        }
        void main() {
            vec2 p = worldPos.xz;
            float h = 0.0;
            // Waves of unrelated lengths and headings, so that no lattice shows; calmer with distance, where they
            // would only shimmer.
            vec2 g = wave(p, vec2(0.8, 0.6), 0.73, 1.3, 0.045, h);
            g += wave(p, vec2(-0.47, 0.88), 1.37, 1.9, 0.022, h);
            g += wave(p, vec2(0.17, -0.985), 2.63, 2.7, 0.011, h);
            g += wave(p, vec2(-0.93, -0.37), 4.91, 3.5, 0.005, h);
            g += wave(p, vec2(0.62, -0.78), 7.3, 4.3, 0.0025, h);
            vec3 toEye = viewPos - worldPos;
            float calm = clamp(1.0 - length(toEye) / 90.0, 0.25, 1.0);
            vec3 n = normalize(vec3(-g.x * calm, 1.0, -g.y * calm));
            vec3 v = normalize(toEye);
            float f = 1.0 - max(dot(n, v), 0.0);
            float fresnel = 0.03 + 0.97 * f * f * f * f * f;
            vec3 r = reflect(-v, n);
            vec3 sky = mix(horizon, zenith, sqrt(max(r.y, 0.0)));
            float glint = max(dot(r, -sunDirection), 0.0);
            glint *= glint; glint *= glint; glint *= glint; glint *= glint; glint *= glint; glint *= glint;
            vec3 body = colDiffuse.rgb * (ambient + sunColor * 0.45);
            vec3 c = mix(body, sky, fresnel) + sunColor * glint * 1.6;
            // Foam where the water meets its edge, broken up by the waves.
            vec2 e = min(edgeUv, 1.0 - edgeUv) * size;
            float edge = min(e.x, e.y);
            float foam = (1.0 - smoothstep(0.0, 1.1, edge + h * 6.0)) * (0.6 + 0.4 * sin(p.x * 1.7 + p.y * 1.1 + time * 1.3));
            c = mix(c, vec3(0.93, 0.95, 0.96), foam * 0.75);
            float alpha = max(mix(colDiffuse.a, 0.96, fresnel), foam * 0.85);
            finalColor = vec4(mix(c, horizon, fog), alpha);
        }
        """;

    private readonly Shader _shader;
    private Material _material;
    /// <summary>
    /// Locations of the uniforms set by hand; mvp, matModel and colDiffuse are filled in by raylib
    /// when it draws the mesh.
    /// </summary>
    private readonly int _time, _size, _viewPos, _fogDensity, _sunDirection, _sunColor, _zenith, _horizon, _ambient;

    private WaterSurface(Shader shader)
    {
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _time = Raylib.GetShaderLocation(shader, "time");
        _size = Raylib.GetShaderLocation(shader, "size");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _zenith = Raylib.GetShaderLocation(shader, "zenith");
        _horizon = Raylib.GetShaderLocation(shader, "horizon");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
    }

    public static WaterSurface? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // When compiling fails raylib can hand back its default shader, which passes as valid, so
        // the id is compared too. Null tells the caller there is no water shader to draw with.
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? new WaterSurface(shader) : null;
    }

    /// <summary>
    /// The shader negates sunDirection to face the sun, so it must point the way the light travels,
    /// and at unit length, as it is not normalised there.
    /// </summary>
    public void SetScene(float time, Vector3 viewPos, float fogDensity, Vector3 sunDirection, Vector3 sunColor, Vector3 zenith, Vector3 horizon, Vector3 ambient)
    {
        Raylib.SetShaderValue(_shader, _time, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _zenith, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws one water part: its mesh, colour and engine world matrix (its scale gives the size in metres).</summary>
    public void Draw(Raylib_cs.Mesh mesh, Color color, in Matrix4x4 engineWorld)
    {
        // The lengths of the matrix's first and third rows are the scale along the part's own x
        // and z, whatever its rotation. A part scaled 20 by 8 gives size (20, 8), so a texture
        // coordinate of 0.1 across x lies 2 m from the edge, which keeps the foam equally wide on
        // parts of any size.
        var size = new Vector2(new Vector3(engineWorld.M11, engineWorld.M12, engineWorld.M13).Length(),
            new Vector3(engineWorld.M31, engineWorld.M32, engineWorld.M33).Length());
        Raylib.SetShaderValue(_shader, _size, size, ShaderUniformDataType.Vec2);
        // Reaches the shader as colDiffuse, whose alpha is the opacity seen from straight above.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _material, CoordinateSpace.ToRaylibModel(engineWorld));
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
