/*
 * Compiles the shape shader, wraps it in a Raylib material for instanced draws and feeds it its
 * uniforms. The constructor looks up the locations once; SetLight and SetView then write through
 * them, and the values stay in the shader until set again. Both must have run before the first
 * draw for the picture to be right. Creating, using and disposing it all need the window's
 * graphics context to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The shader of every shape: sun (Lambert) plus a hemisphere ambient that is bluer from above
/// and warmer from below, so each face of a box reads differently, and distance fog into the
/// horizon colour; walls darken towards the street. Shapes are drawn instanced; each instance carries its colour and flags in
/// the bottom row of its model matrix (see <see cref="InstancePacking"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Alpha lies in 0 to 1 and unlit adds 2, so 1.5 separates the two: 2.5 means unlit with alpha
    /// 0.5. The bottom row is reset to (0, 0, 0, 1) before the matrix is used, or the colour would
    /// leak into the position. For normals, an axis scaled by 2 gives 2 / 4 = 0.5, the inverse
    /// scale; the 1e-8 floor avoids dividing by zero when an axis is flattened.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out float fragUnlit;

        void main()
        {
            mat4 model = instanceTransform;
            float flags = model[3][3];
            fragUnlit = flags > 1.5 ? 1.0 : 0.0;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], flags - (2.0 * fragUnlit));
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;

            vec4 world = model * vec4(vertexPosition, 1.0);
            // Inverse-transpose of a rotation-and-scale matrix: divide by the squared axis lengths.
            mat3 basis = mat3(model);
            vec3 squared = max(vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2])), vec3(1e-8));
            fragNormal = basis * (vertexNormal / squared);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The sun direction is the way the light travels, hence the minus, and it is not normalised
    /// here, so its length scales the sun term. An upward face takes skyLight, a downward one
    /// groundLight and a wall the middle. A wall is multiplied by 0.62 at height 0, rising to 1 at
    /// 2.6. Unlit shapes skip all this but still get fog, which leaves alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in float fragUnlit;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float ambient;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec3 colour = fragColor.rgb;
            if (fragUnlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float lambert = max(dot(n, -sunDirection), 0.0);
                vec3 hemisphere = mix(groundLight, skyLight, (n.y * 0.5) + 0.5);
                colour *= (ambient * hemisphere) + ((1.0 - ambient) * lambert * sunColor);
                // Walls darken towards the street, where the sky they see narrows: cheap contact shading.
                float wall = 1.0 - abs(n.y);
                colour *= mix(1.0, mix(0.62, 1.0, smoothstep(0.0, 2.6, fragPosition.y)), wall);
            }

            float fog = smoothstep(fogRange.x, fogRange.y, distance(fragPosition, viewPos));
            finalColor = vec4(mix(colour, fogColor, fog), fragColor.a);
        }
        """;

    // Ambient from the open sky is cool, light bounced off the ground warm and dimmer.
    private static readonly Vector3 SkyLight = new(1.02f, 1.06f, 1.16f);
    /// <summary>
    /// Must stay above FlatLight with SkyLight: static initialisers run in textual order, and
    /// FlatLight averages the two to (0.90, 0.89, 0.90).
    /// </summary>
    private static readonly Vector3 GroundLight = new(0.78f, 0.72f, 0.64f);

    // Without the hemisphere both halves take the mean, so the scene keeps its brightness.
    private static readonly Vector3 FlatLight = (SkyLight + GroundLight) * 0.5f;

    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int skyLight;
    private readonly int groundLight;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogRange;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The shape shader did not compile; the graphics driver needs OpenGL 3.3.");
        }

        // Shader returns a copy of the struct, but Locs is a pointer, so these writes reach the
        // table that each copy shares.
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // An attribute rather than a uniform: the matrix differs per instance, and Raylib's
        // instanced draw looks for its attribute in the model matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        skyLight = Raylib.GetShaderLocation(Shader, "skyLight");
        groundLight = Raylib.GetShaderLocation(Shader, "groundLight");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");

        // Material is a struct, so the shader is set on a local copy before it is stored; the
        // property would only hand out another copy.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>
    /// The shader weighs the hemisphere by ambient and the sun by 1 - ambient, so ambient belongs
    /// in 0 to 1. At 0.4 the sun counts for 0.6.
    /// </summary>
    public void SetLight(in SceneLight light, bool hemisphere)
    {
        Raylib.SetShaderValue(Shader, sunDirection, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, light.Ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, skyLight, hemisphere ? SkyLight : FlatLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLight, hemisphere ? GroundLight : FlatLight, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Fog runs from none at fogStartEnd.X to full at Y, and X must be below Y because GLSL leaves
    /// smoothstep undefined otherwise. With 100 and 300, a point 200 away is half fog.
    /// </summary>
    public void SetView(Vector3 eye, Vector3 fog, Vector2 fogStartEnd)
    {
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        // The material owns the shader: unloading it unloads both.
        Raylib.UnloadMaterial(Material);
    }
}
