using EMaterial = Engine.Rendering.Material;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// The built-in programs meshes draw with, each in a plain and an instanced form: lit with a texture, lit
/// without one, and unlit. Under a software renderer the cost of a frame is mostly per pixel, so each surface
/// gets the least work that draws it the same.
/// </summary>
internal sealed class MeshPrograms : IDisposable
{
    private readonly ShaderProgram[] all;

    /// <summary>Compiles the six programs; needs a window.</summary>
    public MeshPrograms()
    {
        var vertex = Shaders.LitLightVertex;
        var instancedVertex = Shaders.WithDefines(Shaders.LitLightVertex, Shaders.Instanced);
        var textured = Shaders.WithDefines(Shaders.LitFragment, Shaders.Textured);
        LitTextured = new ShaderProgram(vertex, textured);
        LitTexturedInstanced = new ShaderProgram(instancedVertex, textured, instanced: true);
        LitPlain = new ShaderProgram(vertex, Shaders.LitFragment);
        LitPlainInstanced = new ShaderProgram(instancedVertex, Shaders.LitFragment, instanced: true);
        Unlit = new ShaderProgram(Shaders.LitVertex, Shaders.UnlitFragment);
        UnlitInstanced = new ShaderProgram(Shaders.LitInstancedVertex, Shaders.UnlitFragment, instanced: true);
        all = new[] { LitTextured, LitTexturedInstanced, LitPlain, LitPlainInstanced, Unlit, UnlitInstanced };
    }

    /// <summary>Lit, sampling the material's main texture.</summary>
    public ShaderProgram LitTextured { get; }

    /// <summary>Lit with a texture, one model matrix per instance.</summary>
    public ShaderProgram LitTexturedInstanced { get; }

    /// <summary>Lit, the material's colour only.</summary>
    public ShaderProgram LitPlain { get; }

    /// <summary>Lit without a texture, one model matrix per instance.</summary>
    public ShaderProgram LitPlainInstanced { get; }

    /// <summary>Texture times colour, no light.</summary>
    public ShaderProgram Unlit { get; }

    /// <summary>Unlit, one model matrix per instance.</summary>
    public ShaderProgram UnlitInstanced { get; }

    /// <summary>Every program, for the uniforms all of them share.</summary>
    public IReadOnlyList<ShaderProgram> All => all;

    /// <summary>Whether <paramref name="mat"/> draws without light ("Unlit…" and "Sprite" shaders).</summary>
    public static bool IsUnlit(EMaterial mat) => mat.shader.StartsWith("Unlit", StringComparison.Ordinal) || mat.shader == "Sprite";

    /// <summary>
    /// The program for a material (none: lit, untextured), instanced or not; a program that did not compile
    /// gives way to the textured lit one, which draws every material the same.
    /// </summary>
    public ShaderProgram For(EMaterial? mat, bool instanced)
    {
        var p = mat is not null && IsUnlit(mat) ? (instanced ? UnlitInstanced : Unlit)
            : mat?.mainTexture is null ? (instanced ? LitPlainInstanced : LitPlain)
            : (instanced ? LitTexturedInstanced : LitTextured);
        return p.IsValid ? p : instanced ? LitTexturedInstanced : LitTextured;
    }

    /// <summary>Frees the programs.</summary>
    public void Dispose()
    {
        foreach (var p in all) p.Dispose();
    }
}
