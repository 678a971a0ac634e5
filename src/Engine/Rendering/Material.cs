using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A shader name and the named properties it reads (floats, colours, vectors, matrices, textures). Materials are
/// shared plain objects: every renderer pointing at one shows its changes, across scene loads too.
/// Every change bumps <see cref="Version"/>; the property views enumerate without allocating.
/// </summary>
public sealed class Material
{
    /// <summary>Name of the main colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Name of the main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private string shaderName;

    /// <summary>Creates a material for a shader ("Lit", "Unlit", "Sprite", "Page", …).</summary>
    public Material(string shader = "Lit", string? name = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shader);
        shaderName = shader;
        this.name = name ?? shader;
    }

    /// <summary>Copies another material's shader, queue and properties.</summary>
    public Material(Material source) : this(source.shader, source.name)
    {
        CopyPropertiesFromMaterial(source);
        renderQueue = source.renderQueue;
    }

    /// <summary>Name shown in logs and by tools.</summary>
    public string name { get; set; }

    /// <summary>Shader the host draws with.</summary>
    public string shader
    {
        get => shaderName;
        set { ArgumentException.ThrowIfNullOrWhiteSpace(value); shaderName = value; Version++; }
    }

    /// <summary>Draw order group: opaque 2000, transparent 3000 (larger draws later).</summary>
    public int renderQueue { get => queue; set { queue = value; Version++; } }
    private int queue = 2000;

    /// <summary>Rises on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color"), white until set.</summary>
    public Color color { get => colors.TryGetValue(ColorProperty, out var c) ? c : Color.white; set => SetColor(ColorProperty, value); }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? mainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    /// <summary>Float properties, for the host to pass to shaders.</summary>
    public MaterialProperties<float> Floats => new(floats);

    /// <summary>Colour properties.</summary>
    public MaterialProperties<Color> Colors => new(colors);

    /// <summary>Vector properties.</summary>
    public MaterialProperties<Vector4> Vectors => new(vectors);

    /// <summary>Matrix properties.</summary>
    public MaterialProperties<Matrix4x4> Matrices => new(matrices);

    /// <summary>Texture properties (a null value clears the slot in the shader).</summary>
    public MaterialProperties<Texture?> Textures => new(textures);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string property, float value) { floats[Key(property)] = value; Version++; }

    /// <summary>A float property, or 0 when unset.</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    /// <summary>Sets an integer property (stored as a float, as shaders read it).</summary>
    public void SetInt(string property, int value) => SetFloat(property, value);

    /// <summary>An integer property, or 0 when unset.</summary>
    public int GetInt(string property) => (int)MathF.Round(GetFloat(property));

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string property, Color value) { colors[Key(property)] = value; Version++; }

    /// <summary>A colour property, or transparent black when unset.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var v) ? v : Color.clear;

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string property, Vector4 value) { vectors[Key(property)] = value; Version++; }

    /// <summary>A vector property, or zero when unset.</summary>
    public Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a matrix property.</summary>
    public void SetMatrix(string property, Matrix4x4 value) { matrices[Key(property)] = value; Version++; }

    /// <summary>A matrix property, or identity when unset.</summary>
    public Matrix4x4 GetMatrix(string property) => matrices.TryGetValue(property, out var v) ? v : Matrix4x4.Identity;

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string property, Texture? value) { textures[Key(property)] = value; Version++; }

    /// <summary>A texture property, or null when unset.</summary>
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var v) ? v : null;

    /// <summary>Whether any property of that name has been set.</summary>
    public bool HasProperty(string property) =>
        floats.ContainsKey(property) || colors.ContainsKey(property) || vectors.ContainsKey(property)
        || matrices.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>Replaces this material's properties with copies of another's.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        floats.Clear(); foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        colors.Clear(); foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        vectors.Clear(); foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        matrices.Clear(); foreach (var kv in source.matrices) matrices[kv.Key] = kv.Value;
        textures.Clear(); foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        Version++;
    }

    private static string Key(string property)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        return property;
    }
}
