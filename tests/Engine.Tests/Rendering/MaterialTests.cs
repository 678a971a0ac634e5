/*
 * Covers a material's named properties, the values read for names that were never set, and how
 * renderers share or copy a material. The version number tells a reader of the material that
 * something changed, so each setter has to move it. A renderer hands out the shared object through
 * sharedMaterial, while reading material replaces it with a copy of its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void PropertiesRoundTripAndEachChangeBumpsTheVersion()
    {
        var m = new Material("Page");
        var tex = new Texture(4, 4, true, "paper");
        var matrix = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(1, 2, 3);
        // Collects the starting version and one after each of the seven changes; eight distinct
        // values prove that no setter left it as it was.
        var versions = new List<int> { m.Version };
        m.SetFloat("_Flip", 0.75f); versions.Add(m.Version);
        m.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f)); versions.Add(m.Version);
        m.SetVector("_Offset", new Vector4(1, 2, 3, 4)); versions.Add(m.Version);
        m.SetMatrix("_PageMatrix", matrix); versions.Add(m.Version);
        m.SetTexture("_Back", tex); versions.Add(m.Version);
        m.color = Color.red; versions.Add(m.Version);
        m.mainTexture = tex; versions.Add(m.Version);

        Assert.Equal(versions.Count, versions.Distinct().Count());
        Assert.Equal(0.75f, m.GetFloat("_Flip"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Tint"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));
        Assert.Equal(matrix, m.GetMatrix("_PageMatrix"));
        Assert.Same(tex, m.GetTexture("_Back"));
        // The color and mainTexture shortcuts are stored under the ordinary names _Color and
        // _MainTex, so both routes reach the same value.
        Assert.Equal(Color.red, m.GetColor("_Color"));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.True(m.HasProperty("_Flip"));
        Assert.True(m.HasProperty("_PageMatrix"));
        Assert.False(m.HasProperty("_Missing"));
    }

    [Fact]
    public void UnsetPropertiesReadAsNeutralValues()
    {
        var m = new Material("Unlit");
        Assert.Equal(0f, m.GetFloat("_X"));
        Assert.Equal(Matrix4x4.Identity, m.GetMatrix("_M"));
        Assert.Null(m.GetTexture("_T"));
        Assert.Equal(Color.white, m.color);
        Assert.Equal(2000, m.renderQueue);
        // Reading an unknown name is harmless, but writing under an empty one is refused.
        Assert.Throws<ArgumentException>(() => m.SetFloat("", 1f));
    }

    [Fact]
    public void RendererMaterialIsAPrivateCopyWhileSharedMaterialStaysShared()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Lit");
        shared.color = Color.green;
        var a = MeshRenderer.Attach(new GameObject(host.World, "a"), MeshFactory.Cube(), shared);
        var b = MeshRenderer.Attach(new GameObject(host.World, "b"), MeshFactory.Cube(), shared);

        // This must come before the first read of a.material, since the copy takes over the values
        // present at that moment.
        shared.SetFloat("_Glow", 1f);
        Assert.Equal(1f, b.sharedMaterial!.GetFloat("_Glow"));

        // The first read makes the copy and installs it in the renderer; later reads return that
        // same object, also through sharedMaterial.
        var own = a.material;
        own.color = Color.blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.green, shared.color);
        Assert.Equal(1f, own.GetFloat("_Glow"));
    }
}
