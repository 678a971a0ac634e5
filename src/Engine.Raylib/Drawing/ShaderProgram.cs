using System.Numerics;
using Raylib_cs;
using EMaterial = Engine.Rendering.Material;

namespace Engine.RaylibHost.Drawing;

/// <summary>
/// One compiled shader with the Raylib material that carries it to <c>DrawMesh</c>. A material's named
/// properties reach uniforms of the same name; the main colour and texture ride in the diffuse map, two more
/// named textures in the next maps.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new();
    // Last value sent per uniform: most draws repeat the previous one, and every call crosses into the driver.
    private readonly Dictionary<int, Vector4> sent = new();
    private const int ExtraTextures = 2;
    private readonly int extraTexture0;
    private Raylib_cs.Material material;

    /// <summary>Compiles the program (needs a window); an instanced one reads each instance's model matrix as an attribute.</summary>
    public ShaderProgram(string vertex, string fragment, bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib sends instance matrices to the attribute at the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        extraTexture0 = (int)ShaderLocationIndex.MapSpecular;
    }

    /// <summary>The compiled program.</summary>
    public Shader Shader { get; }

    /// <summary>Whether compilation worked (Raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>The uniform location of <paramref name="name"/>, -1 when the program has none.</summary>
    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            locations[name] = loc;
        }
        return loc;
    }

    /// <summary>Sets a float uniform when the program has it.</summary>
    public void Set(string name, float value)
    {
        var loc = Location(name);
        if (loc >= 0 && Changed(loc, new Vector4(value, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    /// <summary>Sets a vec2 uniform when the program has it.</summary>
    public void Set(string name, Vector2 value)
    {
        var loc = Location(name);
        if (loc >= 0 && Changed(loc, new Vector4(value, 0, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets a vec3 uniform when the program has it.</summary>
    public void Set(string name, Vector3 value)
    {
        var loc = Location(name);
        if (loc >= 0 && Changed(loc, new Vector4(value, 0))) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets a vec4 uniform when the program has it.</summary>
    public void Set(string name, Vector4 value)
    {
        var loc = Location(name);
        if (loc >= 0 && Changed(loc, value)) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    private bool Changed(int loc, Vector4 value)
    {
        if (sent.TryGetValue(loc, out var old) && old == value) return false;
        sent[loc] = value;
        return true;
    }

    /// <summary>
    /// Sets a mat4 uniform from an engine world-space matrix (left-handed, row vectors) when the program has it:
    /// the shader sees mirrored positions, so the matrix is mirrored to match (<see cref="Handedness.ToRaylibMatrix"/>).
    /// </summary>
    public void Set(string name, Matrix4x4 value)
    {
        var loc = Location(name);
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Handedness.ToRaylibMatrix(value));
    }

    /// <summary>
    /// Loads a material's properties: colour and main texture into the diffuse map, other textures into the
    /// next maps under their own names, every float, colour, vector and matrix into the uniform of its name.
    /// </summary>
    public Raylib_cs.Material Bind(EMaterial? mat, GpuCache gpu, Engine.Mathematics.Color tint, Texture2D? mainOverride = null)
    {
        var color = (mat?.color ?? Engine.Mathematics.Color.white) * tint;
        material.Maps[0].Color = ColorConversion.ToRaylib(color);
        material.Maps[0].Texture = mainOverride ?? gpu.Get(mat?.mainTexture);
        // The Raylib material is shared by every engine material of this program: forget the last one's extra maps.
        for (var i = 0; i < ExtraTextures; i++)
        {
            Shader.Locs[extraTexture0 + i] = -1;
            material.Maps[1 + i].Texture = default;
        }
        if (mat is null) return material;
        foreach (var (k, v) in mat.Floats) Set(k, v);
        foreach (var (k, v) in mat.Colors)
            if (k != EMaterial.ColorProperty) Set(k, ColorConversion.ToVector(v));
        foreach (var (k, v) in mat.Vectors) Set(k, v);
        foreach (var (k, v) in mat.Matrices) Set(k, v);
        var slot = 0;
        foreach (var (k, v) in mat.Textures)
        {
            if (k == EMaterial.MainTextureProperty || slot >= ExtraTextures) continue;
            var loc = Location(k);
            if (loc < 0) continue;
            Shader.Locs[extraTexture0 + slot] = loc;
            material.Maps[1 + slot].Texture = gpu.Get(v);
            slot++;
        }
        return material;
    }

    /// <summary>Frees the program.</summary>
    public void Dispose()
    {
        // The material's maps were allocated by Raylib; its shader is ours and unloaded once here.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(material.Maps);
    }
}
