/*
 * Builds small worlds through TestWorld and compares what the type lookups return with
 * hand-written expectations. Names flattens a result into one string of "object:type" pairs, so a
 * single comparison covers membership, order and duplicates at once. The test that switches pieces
 * off, and the one that watches memory, step the host between setup and check. That last one
 * counts weak references made by MakeAndDestroy, so nothing in the test itself may keep the
 * destroyed components reachable.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// Scene-wide lookups answer from the world's index by type in the order a walk over every object gives:
/// objects in creation order, each object's components in the order they were added, base types and
/// interfaces across every type that matches, destroyed, inactive and disabled pieces left out.
/// </summary>
public class SceneLookupTests
{
    private interface IMark { }
    private class Piece : Behaviour, IMark { }
    private sealed class Knight : Piece { }
    private sealed class Marker : Component, IMark { }

    /// <summary>
    /// The cast goes through object because T may be an interface such as IMark, from which C#
    /// allows no direct cast to Component.
    /// </summary>
    private static string Names<T>(IEnumerable<T> found) where T : class =>
        string.Join(",", found.Select(f => ((Component)(object)f).gameObject.name + ":" + f.GetType().Name));

    [Fact]
    public void APieceAddedLaterToAnOlderObjectComesInThatObjectsPlace()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = t.Object("b");
        // The older object a gets its Knight second, so an index that merely kept the order of
        // adding would list b first.
        b.AddComponent<Knight>();
        a.AddComponent<Knight>();
        a.AddComponent<Piece>();
        b.AddComponent<Marker>();
        a.AddComponent<Marker>();

        Assert.Equal("a:Knight,b:Knight", Names(t.World.FindObjectsOfType<Knight>()));
        Assert.Equal("a:Knight,a:Piece,b:Knight", Names(t.World.FindObjectsOfType<Piece>()));
        Assert.Equal("a:Knight,a:Piece,a:Marker,b:Knight,b:Marker", Names(t.World.FindObjectsOfType<IMark>()));
        Assert.Same(a.GetComponent<Marker>(), t.World.FindObjectOfType<Marker>());
        Assert.Same(a.GetComponent<Knight>(), t.World.FindObjectOfType<IMark>());
    }

    [Theory]
    [InlineData("destroyed", false, "b:Knight")]
    [InlineData("inactive", false, "b:Knight")]
    [InlineData("inactive", true, "a:Knight,b:Knight")]
    [InlineData("disabled", false, "b:Knight")]
    [InlineData("disabled", true, "a:Knight,b:Knight")]
    [InlineData("parent inactive", false, "b:Knight")]
    public void OnlyLivePiecesAreFoundUnlessInactiveOnesAreAskedFor(string what, bool includeInactive, string expected)
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        var a = t.Object("a");
        a.transform.SetParent(parent.transform, false);
        var first = a.AddComponent<Knight>();
        t.Object("b").AddComponent<Knight>();
        t.Host.Step(1);
        switch (what)
        {
            case "destroyed": t.World.Destroy(first); t.Host.Step(1); break;
            case "inactive": a.SetActive(false); break;
            case "disabled": first.enabled = false; break;
            // Handles "parent inactive": a keeps its own active flag and is left out only because
            // of its parent.
            default: parent.SetActive(false); break;
        }

        Assert.Equal(expected, Names(t.World.FindObjectsOfType<Knight>(includeInactive)));
        // The single lookup must agree with the first entry of the list: "a:Knight,b:Knight"
        // expects "a:Knight".
        Assert.Equal(expected.Split(',')[0], Names(new[] { t.World.FindObjectOfType<Knight>(includeInactive)! }));
        Assert.Equal(expected.Contains("a:", StringComparison.Ordinal), t.World.AnyObjectOfType<Knight>(k => k == first, includeInactive));
    }

    [Fact]
    public void DestroyedPiecesOfATypeNeverLookedUpAreReleased()
    {
        using var t = new TestWorld();
        var kept = t.Object("kept").AddComponent<Marker>();
        var gone = MakeAndDestroy(t, 1000);
        t.Host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what was only held until its finalizer had run.
        GC.Collect();
        // The index may hold a few dead entries until its next sweep, never a share that grows with the count.
        Assert.InRange(gone.Count(w => w.IsAlive), 0, gone.Count / 10);
        // This is the first lookup of Marker here; placed above the count, it would end the
        // never-looked-up condition being tested.
        Assert.Equal(new[] { kept }, t.World.FindObjectsOfType<Marker>());
    }

    /// <summary>
    /// Inlined, the local list could stay reachable from the caller's frame and keep all the
    /// components alive through the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> MakeAndDestroy(TestWorld t, int count)
    {
        var made = Enumerable.Range(0, count).Select(i => t.Object($"m{i}").AddComponent<Marker>()).ToList();
        t.Host.Step(1);
        foreach (var m in made) t.World.Destroy(m.gameObject);
        return made.Select(m => new WeakReference(m)).ToList();
    }
}
