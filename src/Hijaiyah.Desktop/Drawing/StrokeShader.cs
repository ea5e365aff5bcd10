using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>The shader that lays a slot-marked stroke texture over the window in its slots' colours, read from a palette texture.</summary>
public sealed class StrokeShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D palette;
        out vec4 finalColor;
        void main()
        {
            vec4 mark = texture(texture0, fragTexCoord);
            if (mark.a < 0.5) discard;
            finalColor = texelFetch(palette, ivec2(int(mark.r * 255.0 + 0.5), int(mark.g * 255.0 + 0.5)), 0);
        }
        """;

    private readonly int _paletteLocation;

    public Shader Shader { get; }

    private StrokeShader(Shader shader, int paletteLocation)
    {
        Shader = shader;
        _paletteLocation = paletteLocation;
    }

    /// <summary>The shader, or none when the graphics device cannot compile it (Raylib then hands back its default shader).</summary>
    public static StrokeShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        var palette = Raylib.GetShaderLocation(shader, "palette");
        if (palette < 0)
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        return new StrokeShader(shader, palette);
    }

    /// <summary>Binds the palette for the draws until the shader mode ends (call inside it).</summary>
    public void UsePalette(Texture2D palette) => Raylib.SetShaderValueTexture(Shader, _paletteLocation, palette);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
