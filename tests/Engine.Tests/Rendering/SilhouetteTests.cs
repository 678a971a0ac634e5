using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SilhouetteTests
{
    // An orthographic camera looking down the diagonal, as a stage camera does; a marked unit cube at the origin.
    private static (HeadlessHost host, Camera cam, MeshRenderer piece) Scene(bool orthographic = true)
    {
        var host = new HeadlessHost();
        var w = host.World;
        var camGo = new GameObject(w, "cam");
        camGo.transform.position = new Vector3(12f, 17f, -12f);
        camGo.transform.eulerAngles = new Vector3(44.741f, -45f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = orthographic;
        var piece = MeshRenderer.Attach(new GameObject(w, "piece"), MeshFactory.Cube(), null);
        piece.silhouette = true;
        return (host, cam, piece);
    }

    private static MeshRenderer Block(World w, Vector3 at, Material? material = null)
    {
        var go = new GameObject(w, "block");
        go.transform.position = at;
        return MeshRenderer.Attach(go, MeshFactory.Cube(), material);
    }

    private static List<MeshRenderer> Hidden(HeadlessHost host, Camera cam)
    {
        var list = new List<MeshRenderer>();
        Silhouettes.Hidden(host.World, cam, list);
        return list;
    }

    public static TheoryData<string, bool, bool> Cases() => new()
    {
        // A block between her and the camera hides her, in either projection.
        { "in front", true, true },
        { "in front", false, true },
        // Beside her, behind her, or the one she stands on: she is in plain sight.
        { "beside", true, false },
        { "behind", true, false },
        { "below", true, false },
        // A see-through block hides nothing.
        { "glass in front", true, false },
        { "none", true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AMarkedRendererIsListedOnlyWhenOpaqueGeometryStandsBetweenItAndTheCamera(string block, bool orthographic, bool hidden)
    {
        var (host, cam, piece) = Scene(orthographic);
        using var _ = host;
        var w = host.World;
        // Towards the camera is +x, +y, −z.
        switch (block)
        {
            case "in front": Block(w, new Vector3(1f, 1f, -1f)); break;
            case "beside": Block(w, new Vector3(1f, 0f, 1f)); break;
            case "behind": Block(w, new Vector3(-1f, 0f, 1f)); break;
            case "below": Block(w, new Vector3(0f, -1f, 0f)); break;
            case "glass in front": Block(w, new Vector3(1f, 1f, -1f), new Material("Unlit") { color = new Color(1f, 1f, 1f, 0.5f) }); break;
        }
        Assert.Equal(hidden, Hidden(host, cam).Contains(piece));
    }

    [Fact]
    public void UnmarkedSwitchedOffAndOwnPartsNeverCount()
    {
        var (host, cam, piece) = Scene();
        using var _ = host;
        var w = host.World;
        // A part of the piece itself in front of it (an arm before the body) hides nothing.
        var arm = MeshRenderer.Attach(new GameObject(w, "arm"), MeshFactory.Cube(), null);
        arm.transform.SetParent(piece.transform, false);
        arm.transform.localPosition = new Vector3(1f, 1f, -1f);
        Assert.DoesNotContain(piece, Hidden(host, cam));

        var wall = Block(w, new Vector3(1f, 1f, -1f));
        Assert.Contains(piece, Hidden(host, cam));
        piece.silhouette = false;
        Assert.Empty(Hidden(host, cam));
        piece.silhouette = true;
        piece.gameObject.SetActive(false);
        Assert.Empty(Hidden(host, cam));
        piece.gameObject.SetActive(true);
        wall.gameObject.SetActive(false);
        Assert.DoesNotContain(piece, Hidden(host, cam));
    }
}
