using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// One animated property of one transform in the animated object's tree, as keyframes. The path names the
/// transform from the animator's object: "" is the object itself, "Body/Head" a grandchild. A relative track's
/// values are offsets from the transform's rest pose (added to position and Euler rotation, multiplied into
/// scale); an absolute track sets the values as they are.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> keys = new();

    /// <summary>Creates a track; keys may be given here or added later.</summary>
    public AnimationTrack(string path, AnimatedProperty property, bool relative = false, params Keyframe[] keyframes)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
        this.property = property;
        this.relative = relative;
        foreach (var k in keyframes) AddKey(k);
    }

    /// <summary>Slash-separated child names from the animator's object ("" = the object itself).</summary>
    public string path { get; }

    /// <summary>What the track drives.</summary>
    public AnimatedProperty property { get; }

    /// <summary>Whether values are offsets from the rest pose.</summary>
    public bool relative { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> keyframes => keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float duration => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>Adds a key, keeping time order (a key at an existing time replaces it).</summary>
    public AnimationTrack AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time) || key.time < 0) throw new ArgumentOutOfRangeException(nameof(key), key.time, "Key times must be zero or more seconds.");
        var i = 0;
        while (i < keys.Count && keys[i].time < key.time) i++;
        if (i < keys.Count && keys[i].time == key.time) keys[i] = key;
        else keys.Insert(i, key);
        return this;
    }

    /// <summary>Adds a key at a time.</summary>
    public AnimationTrack AddKey(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        AddKey(new Keyframe(time, value, interpolation));

    /// <summary>The value at a time in seconds; before the first key the first value, after the last the last.</summary>
    public Vector3 Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return property == AnimatedProperty.LocalScale ? Vector3.One : Vector3.Zero;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        // Binary search for the segment [i, i + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        var span = b.time - a.time;
        var u = span > 0 ? (time - a.time) / span : 1f;
        switch (a.interpolation)
        {
            case KeyInterpolation.Constant:
                return a.value;
            case KeyInterpolation.Linear:
                return a.value + (b.value - a.value) * u;
            default:
                // Cubic Hermite with Catmull-Rom slopes (per second), flat at the ends.
                var ma = lo == 0 ? Vector3.Zero : Slope(keys[lo - 1], a, b);
                var mb = lo + 1 == n - 1 ? Vector3.Zero : Slope(a, b, keys[lo + 2]);
                var u2 = u * u;
                var u3 = u2 * u;
                var h00 = 2 * u3 - 3 * u2 + 1;
                var h10 = u3 - 2 * u2 + u;
                var h01 = -2 * u3 + 3 * u2;
                var h11 = u3 - u2;
                return a.value * h00 + ma * (h10 * span) + b.value * h01 + mb * (h11 * span);
        }
    }

    // Catmull-Rom slope at a key, flattened per axis where the key is a peak or a trough so the curve never
    // overshoots its keys (a swing rests at its extremes).
    private static Vector3 Slope(Keyframe before, Keyframe key, Keyframe after)
    {
        var dt = after.time - before.time;
        if (dt <= 0) return Vector3.Zero;
        var m = (after.value - before.value) / dt;
        return new Vector3(
            Flat(before.value.X, key.value.X, after.value.X) ? 0 : m.X,
            Flat(before.value.Y, key.value.Y, after.value.Y) ? 0 : m.Y,
            Flat(before.value.Z, key.value.Z, after.value.Z) ? 0 : m.Z);
    }

    private static bool Flat(float before, float key, float after) => (key - before) * (after - key) <= 0;
}
