using Raylib_cs;

namespace Glazerun.Desktop.Rendering;

/// <summary>Compiles our GLSL 330 shaders, failing with a message that names which one the driver refused.</summary>
internal static class ShaderCompiler
{
    public static Shader Compile(string vertexSource, string fragmentSource, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"the {what} shader did not compile on this OpenGL driver (GLSL 330 is needed)");
        }

        return shader;
    }
}
