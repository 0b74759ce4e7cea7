using Raylib_cs;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Untextured shapes (panels, rims, markers) drawn by a program that only passes the colour on. raylib's own program
/// samples its white texel for every pixel of them; under software GL that fetch was a good share of what a panel's
/// pixels cost, for the same colour. Consecutive shapes share one switch of program.
/// </summary>
internal sealed class FlatShapes : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Shader _shader;
    private bool _tried;
    private bool _on;

    /// <summary>Shapes drawn from now on use the flat program (raylib's vertex program, so nothing else changes).</summary>
    public void Begin()
    {
        if (_on)
            return;
        if (!_tried)
        {
            _tried = true;
            var shader = Raylib.LoadShaderFromMemory(null, Fragment);
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
                _shader = shader;
        }
        if (_shader.Id == 0)
            return;
        Raylib.BeginShaderMode(_shader);
        _on = true;
    }

    /// <summary>Back to raylib's program, before anything textured.</summary>
    public void End()
    {
        if (!_on)
            return;
        Raylib.EndShaderMode();
        _on = false;
    }

    public void Dispose()
    {
        End();
        if (_shader.Id != 0)
            Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
