using Glyphcomb.Engine.Core;
using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// raylib's default shader, with the vertex colour kept a valid premultiplied colour. Under multisampling a
/// pixel that a shape's edge ramp only partly covers is shaded at its centre, which may lie outside the
/// triangle: there the ramp's colour extrapolates past full opacity (bright dots along slanted edges) or
/// below zero. Scaling back to an alpha of one, and cutting off below zero, leaves just the edge colour.
/// (Centroid sampling would avoid the extrapolation, but software rasterisers place it unevenly along long
/// thin triangles, which shows as steps in the edge.)
/// </summary>
internal static class EdgeShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 colour = max(fragColor / max(fragColor.a, 1.0), vec4(0.0));
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * colour;
        }
        """;

    /// <summary>The compiled shader, or null (logged) when the driver refuses it and raylib's default must do.</summary>
    public static Shader? Load(Log log)
    {
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
        {
            log.Warning("The edge shader could not be compiled; slanted shape edges may show bright dots.");
            return null;
        }
        return shader;
    }
}
