using Glyphcomb.Engine.Core;
using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// The shader of shapes (rounded rectangles, circles); pictures and glyphs keep raylib's default one. Each
/// shape comes as a single quad a pixel larger than the shape on every side, carrying the shape in pixels:
/// the texture coordinate is the pixel's offset from the shape's centre, the normal its half size and corner radius (in direction, rlgl making normals unit length, with the
/// length as the vertex's z). The fragment measures its distance to the rounded edge and
/// covers itself by that, a one-pixel ramp straddling the true edge, so four vertices draw a smooth shape at
/// any size where a polygon needed a hundred. The vertex colour is kept a valid premultiplied colour, as a
/// colour interpolated from a vertex outside the covered area may stray past full opacity or below zero.
/// Nothing here samples a texture: software GL runs both sides of a branch for every pixel, so one shader
/// for shapes and pictures alike made every pixel pay for both.
/// </summary>
internal static class EdgeShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // rlgl hands normals on at unit length; a shape's vertex keeps the length in its z.
            fragShape = vertexNormal * max(vertexPosition.z, 0.0);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = max(fragColor / max(fragColor.a, 1.0), vec4(0.0));
            // Signed distance in pixels to a rectangle of half size fragShape.xy with corners of radius fragShape.z.
            vec2 q = abs(fragTexCoord) - fragShape.xy + vec2(fragShape.z);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
            finalColor = colour * clamp(0.5 - d, 0.0, 1.0);
        }
        """;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The shader of plain fills that need no edge (a screen's background): the vertex colour and nothing
    /// else, the cheapest pixel software GL draws. Null (not logged) when refused: raylib's default does it.
    /// </summary>
    public static Shader? LoadFlat()
    {
        Shader shader = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader) ? null : shader;
    }

    /// <summary>The compiled shader, or null (logged) when the driver refuses it and raylib's default must do.</summary>
    public static Shader? Load(Log log)
    {
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            log.Warning("The shape shader could not be compiled; shapes are drawn as polygons, and slanted edges may show bright dots.");
            return null;
        }
        return shader;
    }
}
