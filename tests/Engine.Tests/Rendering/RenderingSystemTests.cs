/*
 * Checks the lists that World.Rendering keeps of cameras, renderers and lights, and its queue of
 * targets to prepare. The tests build a world in a HeadlessHost, change it through depth,
 * activation, parenting or destruction, and read the lists back. Order is part of the contract:
 * cameras go by depth and then creation, renderers by creation, targets by request. One test also
 * requires that reading all this allocates no memory once the world has settled.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderingSystemTests
{
    /// <summary>
    /// The depth is set after the camera has been added, so the order can't be fixed at the moment
    /// of adding. The default tag keeps a camera from counting as the main one by tag.
    /// </summary>
    private static Camera AddCamera(World w, string name, float depth, string tag = "Untagged")
    {
        var go = new GameObject(w, name) { tag = tag };
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Fact]
    public void CamerasAreOrderedByDepthThenCreation()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var a = AddCamera(w, "a", 1);
        var b = AddCamera(w, "b", -1);
        var c = AddCamera(w, "c", 1);
        // a and c share depth 1, so creation decides between them, and b at -1 goes first.
        Assert.Equal(new[] { b, a, c }, w.Rendering.Cameras);
        // A depth changed later must show at the next read, without a frame in between.
        b.depth = 5;
        Assert.Equal(new[] { a, c, b }, w.Rendering.Cameras);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedEnabledCamera()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        Assert.Null(w.Rendering.MainCamera);
        var plain = AddCamera(w, "plain", 0);
        // With no tagged camera in the world, an untagged one serves as the main camera.
        Assert.Same(plain, w.Rendering.MainCamera);
        var main = AddCamera(w, "main", 3, Camera.MainCameraTag);
        Assert.Same(main, w.Rendering.MainCamera);
        main.enabled = false;
        Assert.Same(plain, w.Rendering.MainCamera);
        // Enabled again before the object is switched off, so each way of dropping out is tested
        // alone.
        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Same(plain, w.Rendering.MainCamera);
    }

    [Fact]
    public void RegistriesFollowActivationAndDestructionInCreationOrder()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var first = MeshRenderer.Attach(new GameObject(w, "first"), MeshFactory.Cube(), null);
        var second = new GameObject(w, "second").AddComponent<SpriteRenderer>();
        var third = MeshRenderer.Attach(new GameObject(w, "third"), MeshFactory.Cube(), null);
        var light = new GameObject(w, "sun").AddComponent<Light>();
        Assert.Equal(new[] { first, third }, w.Rendering.MeshRenderers);
        Assert.Equal(new[] { second }, w.Rendering.SpriteRenderers);
        Assert.Equal(new[] { light }, w.Rendering.Lights);

        first.gameObject.SetActive(false);
        Assert.Equal(new[] { third }, w.Rendering.MeshRenderers);
        first.gameObject.SetActive(true);
        // first returns ahead of third although it was activated last: the place in the list comes
        // from creation, not from activation.
        Assert.Equal(new[] { first, third }, w.Rendering.MeshRenderers);

        w.Destroy(third.gameObject);
        // The list is read after a full frame, so the test demands nothing about the time between
        // Destroy and that frame.
        host.Step();
        Assert.Equal(new[] { first }, w.Rendering.MeshRenderers);
        // A disabled renderer stays registered; the host skips it.
        first.enabled = false;
        Assert.False(w.Rendering.MeshRenderers[0].IsActiveAndEnabled);
    }

    [Fact]
    public void ChildRendererLeavesWithItsParent()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var parent = new GameObject(w, "parent");
        var child = new GameObject(w, "child");
        child.transform.SetParent(parent.transform);
        var r = MeshRenderer.Attach(child, MeshFactory.Sphere(), null);
        // Only the parent is switched off; the child's own state is untouched, yet its renderer
        // must leave the list and come back with the parent.
        parent.SetActive(false);
        Assert.Empty(w.Rendering.MeshRenderers);
        parent.SetActive(true);
        Assert.Same(r, Assert.Single(w.Rendering.MeshRenderers));
        Assert.Equal(new Vector3(1f), r.bounds.size, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void ReadingTheRegistriesAndProjectingAllocateNothingAtRest()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var cam = AddCamera(w, "cam", 0, Camera.MainCameraTag);
        cam.orthographic = true;
        var ps = new GameObject(w, "fx").AddComponent<ParticleSystem>();
        // No steady emission and a single burst of 10, so new particles don't keep arriving while
        // the readings are repeated.
        ps.emissionRate = 0f;
        ps.burstCount = 10;
        ps.Play();
        var mat = new Material("Lit");
        mat.SetFloat("_Outline", 0.5f);
        mat.SetColor("_EmissionColor", Engine.Mathematics.Color.red);
        MeshRenderer.Attach(new GameObject(w, "block"), MeshFactory.BeveledBox(Vector3.One, 0.1f), mat);
        // Two frames, an update and one Work call run before measuring, so buffers and other
        // things made on first use are not counted.
        host.Step(2);
        w.Rendering.Update();
        Work(w);

        // This counter covers the current thread only, so tests running in parallel don't disturb
        // it. With an exact comparison, a single allocation in 50 rounds fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Work(w);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // A static local function can't capture variables, so the measured call brings no closure
        // of its own.
        static void Work(World w)
        {
            w.Rendering.Update();
            var cams = w.Rendering.Cameras;
            // Indexing needs no enumerator, which foreach would allocate on a list seen through an
            // interface.
            for (var i = 0; i < cams.Count; i++) cams[i].WorldToScreenPoint(new Vector3(1, 2, 3));
            var mr = w.Rendering.MeshRenderers;
            for (var i = 0; i < mr.Count; i++)
            {
                _ = mr[i].mesh;
                var m = mr[i].sharedMaterial!;
                foreach (var (_, v) in m.Floats) _ = v;
                foreach (var (_, c) in m.Colors) _ = c;
                foreach (var (_, t) in m.Textures) _ = t;
            }
            _ = w.Rendering.MainCamera;
            var p = w.Rendering.ParticleSystems;
            for (var i = 0; i < p.Count; i++) _ = p[i].Particles.Length;
        }
    }

    [Fact]
    public void TargetsAskedForAheadAreTakenInOrderAndTheQueueIsBounded()
    {
        using var host = new HeadlessHost();
        var r = host.World.Rendering;
        // The last argument is a count: 2 queues the same size twice, and 0 queues nothing.
        r.PrepareTargets(512, 676, 2);
        r.PrepareTargets(64, 32, 1);
        r.PrepareTargets(8, 8, 0);

        var taken = new List<(int, int)>();
        while (r.TryTakeTargetToPrepare(out var w, out var h)) taken.Add((w, h));
        Assert.Equal(new[] { (512, 676), (512, 676), (64, 32) }, taken);

        // A host that never takes them (headless) does not let the queue grow.
        r.PrepareTargets(16, 16, RenderingSystem.MaxTargetsToPrepare + 10);
        var left = 0;
        while (r.TryTakeTargetToPrepare(out _, out _)) left++;
        Assert.Equal(RenderingSystem.MaxTargetsToPrepare, left);
    }

    /// <summary>
    /// The count of 1 is valid in every row, so only the width or height can cause the exception.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    public void ATargetWithoutPixelsCannotBeAskedFor(int width, int height)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Rendering.PrepareTargets(width, height, 1));
    }
}
