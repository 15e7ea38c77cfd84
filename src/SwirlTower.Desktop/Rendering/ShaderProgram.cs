using Raylib_cs;

namespace SwirlTower.Desktop.Rendering;

/// <summary>Compiles the renderer's GLSL programs, failing loudly when the driver lacks OpenGL 3.3.</summary>
internal static class ShaderProgram
{
    public static Shader Compile(string vertexSource, string fragmentSource, string what)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {what} did not compile (OpenGL 3.3 is needed).");
        }

        return shader;
    }
}
