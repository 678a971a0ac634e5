using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Colliders, triggers and bodies of a world, stepped once per fixed step (after FixedUpdate).
///
/// Each step: colliders whose transform moved (their object reports it) are re-hashed in a uniform grid of unit
/// cells; non-kinematic bodies integrate gravity and velocity and are pushed out of solid colliders along the
/// axis of least penetration, the contact sharing the most volume first (so a body sliding over block seams
/// stays on top), and the velocity into each contact is dropped (they rest without bouncing, sinking or
/// jitter). A body moving more than a quarter of its smallest extent in a step is sub-stepped when anything
/// lies on its path, so thin colliders on the way are still met. Only colliders that moved, changed or were
/// registered since the last step look for pairs; a pair of two that did not keeps its state. A body that has
/// neither moved nor had velocity for two steps sleeps (it is left out of integration) until its own or an
/// ancestor's transform, its velocity, gravity, kinematic flag or constraints are written, a force is added,
/// one of its colliders is registered again, or a solid touching it moves or goes. Then the pairs are compared
/// with the previous step's: new trigger overlaps give OnTriggerEnter, vanished ones OnTriggerExit, and solids
/// that newly touch face to face (within <see cref="ContactOffset"/>; edge-only neighbours do not count), one
/// of them on a non-kinematic body, give OnCollisionEnter on both sides.
///
/// Rules:
/// <list type="bullet">
/// <item>Overlap needs positive depth (more than <see cref="OverlapEpsilon"/>): faces that only touch do not overlap.</item>
/// <item>A trigger meets solids and other triggers, with or without a body on either side (see
/// <see cref="triggersNeedRigidbody"/>).</item>
/// <item>Events go to every behaviour on the collider's own object (disabled ones too, so a handler can
/// enable them) and, when the collider is a child of a body, also to the behaviours on the body's object.</item>
/// <item>Order: exits, then trigger enters, then collision enters. Pairs run in order of the first-created
/// collider, then the other's, and each pair reaches the first-created side first; a swept body's new pairs
/// run nearest first along its path and reach the swept side first.</item>
/// <item>Deactivating, disabling or destroying a collider drops its pairs at once without exits, and no later
/// pair of it is delivered, even in the same step (one arrow meets one victim); switching it on again gives
/// fresh enters. A pair whose delivery has begun still reaches both sides, unless a side's own object is
/// being destroyed.</item>
/// <item>Colliders of one body, of one object, or on an object and its ancestors never meet each other.</item>
/// <item>Boxes are oriented boxes: rotations in steps of 90° take the world-aligned fast path, others a
/// separating-axis test. Transforms moved by code are seen at their new place in the next step (no sweep).</item>
/// </list>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Depth two shapes must share to overlap; touching faces do not.</summary>
    public const float OverlapEpsilon = 1e-4f;

    /// <summary>Solids closer than this still count as touching (a resting body stays in contact).</summary>
    public const float ContactOffset = 0.01f;

    private const float ResolveSlop = 1e-5f;
    private const int SolverIterations = 8;
    private const int MaxSubsteps = 256;
    private const float SweepFraction = 0.25f;
    private const float SleepDistance = 1e-6f;
    private const int StepsBeforeSleep = 2;

    private static readonly Comparison<ColliderPair> ByKey = ColliderPair.CompareKeys;
    private static readonly Comparison<ColliderPair> ByEnterOrder = ColliderPair.CompareEnters;
    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        var c = a.distance.CompareTo(b.distance);
        return c != 0 ? c : a.collider.InstanceId.CompareTo(b.collider.InstanceId);
    };

    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly SpatialHash hash = new();
    private readonly List<Collider> candidates = new();
    private readonly List<Collider> sweptCandidates = new();
    private readonly List<int> sweptStarts = new();
    private readonly List<Collider> queryResults = new();
    private readonly List<Behaviour> receivers = new();
    private readonly List<Collider> rehomed = new();
    private readonly List<ColliderPair> enters = new();
    private readonly List<ColliderPair> exits = new();
    private readonly List<ColliderPair> touches = new();
    // Colliders moved, resized, (re-)registered or changed in kind since the last step: only they look for
    // pairs; a pair of two colliders that are not listed keeps its state from the last step.
    private readonly List<Collider> moved = new();
    private Rigidbody? integrating;
    private int sleepingCount;
    private Vector3 gravityValue = new(0, -9.81f, 0);
    private bool triggersNeedRigidbodyFlag;
    // The pairs as of the last step, and those found in this one (by moved colliders, contacts met while
    // resolving, triggers met on a swept path); a held pair of two unmoved colliders is never looked at.
    private readonly HashSet<PairKey> activeSet = new();
    private readonly List<ColliderPair> activeList = new();
    private readonly HashSet<PairKey> nextSet = new();
    private readonly List<ColliderPair> nextList = new();

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 gravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            WakeAll();
        }
    }

    /// <summary>
    /// When true, two colliders without a body on either side never form a trigger pair (the stricter rule of
    /// some engines). Off by default: a static trigger meets static solids and triggers too.
    /// </summary>
    public bool triggersNeedRigidbody
    {
        get => triggersNeedRigidbodyFlag;
        set
        {
            if (triggersNeedRigidbodyFlag == value) return;
            triggersNeedRigidbodyFlag = value;
            foreach (var c in colliders) Touch(c);
        }
    }

    /// <summary>Bodies resting out of the step until something wakes them.</summary>
    public int SleepingBodyCount => sleepingCount;

    /// <summary>Colliders taking part in the simulation (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Bodies taking part in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Overlapping trigger pairs and touching solid pairs as of the last step.</summary>
    public int PairCount => activeList.Count;

    /// <summary>Cells of the spatial hash that list at least one collider (its memory follows this).</summary>
    public int HashCellCount => hash.CellCount;

    internal World World => world;

    // ---------------- registration ----------------

    internal void Register(Collider c)
    {
        if (c.Registered || c.IsDestroyed || c.IsDestroyPending || !c.enabled) return;
        var go = c.gameObject;
        if (go.IsDestroyPending || !go.activeInHierarchy) return;
        c.Registered = true;
        InsertSorted(colliders, c);
        c.Body = null;
        RefreshBody(c);
        c.Shape = c.BuildShape(c.transform.LocalToWorld);
        c.StampSeen = c.transform.ChangeStamp;
        c.ShapeDirty = false;
        c.transform.PhysicsWatched = true;
        hash.Insert(c);
        Touch(c);
        if (c.Body is { } rb) WakeBody(rb);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliders.Remove(c);
        hash.Remove(c);
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        RemovePairsOf(c, wakeOthers: true);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Registered || rb.IsDestroyed || rb.IsDestroyPending) return;
        if (rb.gameObject.IsDestroyPending || !rb.gameObject.activeInHierarchy) return;
        rb.Registered = true;
        rb.transform.PhysicsWatched = true;
        InsertSorted(bodies, rb);
        WakeBody(rb);
        RefreshBodiesUnder(rb.gameObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        WakeBody(rb);
        rb.Registered = false;
        bodies.Remove(rb);
        // Its colliders fall back to an outer body, or become static. RefreshBody never removes a body, so
        // the shared scratch list is not re-entered.
        rehomed.Clear();
        rehomed.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        for (var i = 0; i < rehomed.Count; i++)
        {
            var c = rehomed[i];
            c.Body = null;
            RefreshBody(c);
        }
        rehomed.Clear();
    }

    internal void OnHierarchyChanged(GameObject go) => RefreshBodiesUnder(go);

    internal void OnObjectDestroying(GameObject go)
    {
        // Unregistering never changes the component list, so indexing stays valid.
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c is Collider col) Unregister(col);
            else if (c is Rigidbody rb) RemoveBody(rb);
        }
    }

    internal void OnComponentDestroying(Component c)
    {
        if (c is Collider col) Unregister(col);
        else if (c is Rigidbody rb) RemoveBody(rb);
    }

    private void RefreshBodiesUnder(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
            if (go.ComponentAt(i) is Collider col && col.Registered) RefreshBody(col);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) RefreshBodiesUnder(t.GetChild(i).gameObject);
    }

    private void RefreshBody(Collider c)
    {
        Rigidbody? found = null;
        for (var t = c.transform; t is not null && found is null; t = t.parent)
        {
            var go = t.gameObject;
            for (var i = 0; i < go.ComponentCount; i++)
                if (go.ComponentAt(i) is Rigidbody rb && rb.Registered)
                {
                    found = rb;
                    break;
                }
        }
        if (ReferenceEquals(found, c.Body)) return;
        if (c.Body is { } old)
        {
            old.Colliders.Remove(c);
            WakeBody(old);
        }
        c.Body = found;
        if (found is not null)
        {
            InsertSorted(found.Colliders, c);
            WakeBody(found);
        }
        // Which rules its pairs follow depends on the body it moves with.
        Touch(c);
    }

    private static void InsertSorted<T>(List<T> list, T item) where T : EngineObject
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].InstanceId < item.InstanceId) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, item);
    }

    internal void DropPairs(Collider c)
    {
        RemovePairsOf(c, wakeOthers: false);
        Touch(c);
    }

    private void RemovePairsOf(Collider c, bool wakeOthers)
    {
        for (var i = activeList.Count - 1; i >= 0; i--)
        {
            var p = activeList[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            activeSet.Remove(p.Key);
            activeList.RemoveAt(i);
            // A body resting on a collider that goes away has lost its support.
            if (wakeOthers && (ReferenceEquals(p.A, c) ? p.B : p.A).Body is { } other) WakeBody(other);
        }
    }

    // ---------------- moved colliders and sleep ----------------

    /// <summary>Lists a collider for re-pairing in the next step (once, however often it changes).</summary>
    internal void Touch(Collider c)
    {
        if (c.PairsDirty || !c.Registered) return;
        c.PairsDirty = true;
        moved.Add(c);
    }

    internal void TouchColliders(Rigidbody rb)
    {
        foreach (var c in rb.Colliders) Touch(c);
    }

    /// <summary>A watched transform (or one of its ancestors) was written: its colliders move, its body wakes.</summary>
    internal void OnTransformChanged(Transform t)
    {
        var go = t.gameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var comp = go.ComponentAt(i);
            if (comp is Collider col) Touch(col);
            // The step's own moves of the body it is integrating do not keep that body awake.
            else if (comp is Rigidbody rb && !ReferenceEquals(rb, integrating)) WakeBody(rb);
        }
    }

    private static void WakeBody(Rigidbody rb) => rb.Wake();

    internal void OnBodyWoken() => sleepingCount--;

    private void WakeAll()
    {
        foreach (var rb in bodies) WakeBody(rb);
    }

    /// <summary>Counts the body's still steps; two in a row without velocity or movement put it to sleep.</summary>
    private void RestOrStir(Rigidbody rb, Vector3 before)
    {
        var still = rb.VelocityValue == Vector3.Zero && Vector3.DistanceSquared(rb.transform.position, before) <= SleepDistance * SleepDistance;
        if (!still)
        {
            rb.StillSteps = 0;
            return;
        }
        if (++rb.StillSteps < StepsBeforeSleep) return;
        rb.Asleep = true;
        sleepingCount++;
    }

    /// <summary>
    /// Wakes sleeping bodies that a listed solid touched before it moved (a pair of the last step) or touches
    /// now; runs before integration, so a body whose support moved or went falls in the same step.
    /// </summary>
    private void WakeTouchedSleepers()
    {
        if (sleepingCount == 0 || moved.Count == 0) return;
        foreach (var p in activeList)
        {
            if (p.A.PairsDirty && p.B.Body is { Asleep: true } b) WakeBody(b);
            if (p.B.PairsDirty && p.A.Body is { Asleep: true } a) WakeBody(a);
        }
        for (var i = 0; i < moved.Count && sleepingCount > 0; i++)
            if (moved[i].Registered) WakeSleepersNear(moved[i]);
    }

    /// <summary>Wakes sleeping bodies that a collider moved during integration touched before (its pairs of the last step) or touches now.</summary>
    private void WakeSleepersTouching(Collider m)
    {
        foreach (var p in activeList)
        {
            if (ReferenceEquals(p.A, m) && p.B.Body is { Asleep: true } b) WakeBody(b);
            else if (ReferenceEquals(p.B, m) && p.A.Body is { Asleep: true } a) WakeBody(a);
        }
        if (sleepingCount > 0) WakeSleepersNear(m);
    }

    /// <summary>Wakes sleeping bodies whose solids a solid touches where it is now.</summary>
    private void WakeSleepersNear(Collider m)
    {
        if (m.isTrigger) return;
        hash.Query(m.Shape.Min, m.Shape.Max, ContactOffset, colliders, candidates);
        foreach (var c in candidates)
            if (c.Body is { Asleep: true } rb && !c.isTrigger && !ReferenceEquals(c.Body, m.Body)
                && ShapeMath.BoundsOverlap(m.Shape, c.Shape, ContactOffset)) WakeBody(rb);
    }

    // ---------------- shapes ----------------

    /// <summary>Brings one collider's world shape and hash cells up to date with its transform.</summary>
    internal void SyncShape(Collider c)
    {
        if (!c.ShapeDirty && c.transform.ChangeStamp == c.StampSeen) return;
        RebuildShape(c);
    }

    private void RebuildShape(Collider c)
    {
        var t = c.transform;
        c.Shape = c.BuildShape(t.LocalToWorld);
        c.StampSeen = t.ChangeStamp;
        c.ShapeDirty = false;
        hash.Update(c);
    }

    /// <summary>Brings every shape up to date: only listed colliders can have changed since they were built.</summary>
    private void SyncAll()
    {
        for (var i = 0; i < moved.Count; i++)
            if (moved[i].Registered) SyncShape(moved[i]);
    }

    // ---------------- the step ----------------

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        SyncAll();
        WakeTouchedSleepers();
        nextSet.Clear();
        nextList.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.isKinematic) rb.PendingAcceleration = Vector3.Zero;
            else if (!rb.Asleep)
            {
                var before = rb.transform.position;
                integrating = rb;
                try { Integrate(rb, dt); }
                finally { integrating = null; }
                RestOrStir(rb, before);
                // Bodies resting on or against it take their turn: later ones in this step, as when awake.
                if (sleepingCount > 0 && rb.transform.position != before)
                    foreach (var c in rb.Colliders) WakeSleepersTouching(c);
            }
        }
        SyncAll(); // colliders carried along by a moving parent body (kinematic children) are seen where they now are
        Detect();
        UpdatePairs();
        foreach (var c in moved) c.PairsDirty = false;
        moved.Clear();
        if (exits.Count > 1) exits.Sort(ByKey);
        if (enters.Count > 1) enters.Sort(ByEnterOrder);
        if (touches.Count > 1) touches.Sort(ByKey);
        Deliver();
    }

    private void Integrate(Rigidbody rb, float dt)
    {
        var v = rb.VelocityValue;
        if (rb.useGravity) v += gravityValue * dt;
        v += rb.PendingAcceleration * dt;
        v = rb.Free(v);
        rb.PendingAcceleration = Vector3.Zero;
        var cols = rb.Colliders;
        var t = rb.transform;
        if (cols.Count == 0)
        {
            if (v != Vector3.Zero) t.position += v * dt;
            rb.VelocityValue = v;
            return;
        }

        var smallest = float.PositiveInfinity;
        var solid = false;
        foreach (var c in cols)
        {
            smallest = MathF.Min(smallest, c.Shape.SmallestExtent);
            solid |= !c.isTrigger;
        }
        var distance = v.Length() * dt;
        var substeps = 1;
        if (smallest > 1e-6f && distance > SweepFraction * smallest)
            substeps = (int)MathF.Min(MaxSubsteps, MathF.Ceiling(distance / (SweepFraction * smallest)));
        if (substeps > 1 && PathIsClear(rb, v * dt)) substeps = 1;
        var swept = substeps > 1;
        // Only triggers ride along: nothing pushes the body off its path, so what its sub-steps can meet is
        // looked up once for the whole path.
        var plannedPath = swept && !solid;
        if (plannedPath) PlanSweep(rb, v * dt);
        // A root body's position is carried in a local and written once: the same sums as writing the
        // transform every sub-step (a root's world position is its local position), without re-deriving its
        // whole hierarchy each time.
        var root = t.parent is null;
        var start = t.position;
        var pos = start;
        var h = dt / substeps;
        var moved = Vector3.Zero;
        for (var k = 1; k <= substeps; k++)
        {
            var step = v * h;
            if (step != Vector3.Zero)
            {
                if (root) pos += step; else t.position += step;
                TranslateShapes(cols, step);
                moved += step;
            }
            if (solid) Resolve(rb, ref v, ref moved, root, ref pos);
            if (swept) CollectSwept(rb, moved, plannedPath);
        }
        if (root && pos != start) t.position = pos;
        rb.VelocityValue = v;
        foreach (var c in cols) RebuildShape(c);
    }

    /// <summary>Lists, per collider of the body, everything near the bounds it sweeps over a move.</summary>
    private void PlanSweep(Rigidbody rb, Vector3 d)
    {
        sweptCandidates.Clear();
        sweptStarts.Clear();
        foreach (var q in rb.Colliders)
        {
            sweptStarts.Add(sweptCandidates.Count);
            var min = Vector3.Min(q.Shape.Min, q.Shape.Min + d);
            var max = Vector3.Max(q.Shape.Max, q.Shape.Max + d);
            // A little wider than the path, so rounding in the sub-steps' sums never leaves it.
            hash.Query(min, max, ContactOffset, colliders, candidates);
            foreach (var c in candidates)
                if (!ReferenceEquals(c.Body, rb)) sweptCandidates.Add(c);
        }
        sweptStarts.Add(sweptCandidates.Count);
    }

    /// <summary>Whether nothing but the body itself lies within the bounds swept by its colliders over a move.</summary>
    private bool PathIsClear(Rigidbody rb, Vector3 d)
    {
        foreach (var q in rb.Colliders)
        {
            var min = Vector3.Min(q.Shape.Min, q.Shape.Min + d);
            var max = Vector3.Max(q.Shape.Max, q.Shape.Max + d);
            hash.Query(min, max, ContactOffset, colliders, candidates);
            foreach (var c in candidates)
                if (!ReferenceEquals(c.Body, rb)) return false;
        }
        return true;
    }

    private static void TranslateShapes(List<Collider> cols, Vector3 d)
    {
        foreach (var c in cols) c.Shape.Translate(d);
    }

    /// <summary>Pushes the body out of solids, deepest shared volume first, and drops velocity into each contact.</summary>
    private void Resolve(Rigidbody rb, ref Vector3 v, ref Vector3 moved, bool root, ref Vector3 pos)
    {
        var cols = rb.Colliders;
        for (var iter = 0; iter < SolverIterations; iter++)
        {
            Collider? bestQ = null, bestC = null;
            var bestWeight = -1f;
            var bestDepth = 0f;
            var bestNormal = Vector3.Zero;
            foreach (var q in cols)
            {
                if (q.isTrigger) continue;
                hash.Query(q.Shape.Min, q.Shape.Max, 0, colliders, candidates);
                foreach (var c in candidates)
                {
                    if (c.isTrigger || !c.Registered || ReferenceEquals(c.Body, rb) || ReferenceEquals(c.gameObject, q.gameObject)) continue;
                    if (!ShapeMath.BoundsOverlap(q.Shape, c.Shape, 0)) continue;
                    var depth = ShapeMath.Depth(q.Shape, c.Shape, out var n);
                    if (depth <= ResolveSlop || SameLineage(q, c)) continue;
                    var w = ShapeMath.SharedVolume(q.Shape, c.Shape);
                    if (w > bestWeight || (w == bestWeight && depth > bestDepth))
                    {
                        bestWeight = w;
                        bestDepth = depth;
                        bestNormal = n;
                        bestQ = q;
                        bestC = c;
                    }
                }
            }
            if (bestQ is null || bestC is null) return;
            var push = rb.Free(bestNormal * bestDepth);
            if (root) pos += push; else rb.transform.position += push;
            TranslateShapes(cols, push);
            moved += push;
            var other = bestC.Body?.VelocityValue ?? Vector3.Zero;
            RecordContact(bestQ, bestC, bestNormal, v - other);
            var into = Vector3.Dot(v, bestNormal);
            if (into < 0) v -= bestNormal * into;
            if (push == Vector3.Zero) return; // pinned along the only way out: leave it where it is
        }
    }

    private void RecordContact(Collider q, Collider c, Vector3 normalForQ, Vector3 velocityOfQ)
    {
        var key = PairKey.Of(q, c);
        if (!nextSet.Add(key)) return;
        var pair = ColliderPair.Of(q, c, contact: true);
        var qIsA = ReferenceEquals(pair.A, q);
        pair.Normal = qIsA ? normalForQ : -normalForQ;
        pair.RelativeVelocity = qIsA ? velocityOfQ : -velocityOfQ;
        pair.Point = ShapeMath.ContactPoint(q.Shape, c.Shape, normalForQ);
        nextList.Add(pair);
    }

    /// <summary>Records trigger pairs a fast body meets part-way along its step, with how far along they met.</summary>
    private void CollectSwept(Rigidbody rb, Vector3 moved, bool plannedPath)
    {
        var travelled = moved.Length();
        var cols = rb.Colliders;
        for (var i = 0; i < cols.Count; i++)
        {
            var q = cols[i];
            List<Collider> near;
            int from, to;
            if (plannedPath)
            {
                near = sweptCandidates;
                from = sweptStarts[i];
                to = sweptStarts[i + 1];
            }
            else
            {
                hash.Query(q.Shape.Min, q.Shape.Max, 0, colliders, candidates);
                near = candidates;
                from = 0;
                to = candidates.Count;
            }
            for (var j = from; j < to; j++)
            {
                var c = near[j];
                if (!c.Registered || ReferenceEquals(c.Body, rb) || ReferenceEquals(c.gameObject, q.gameObject)) continue;
                if (!q.isTrigger && !c.isTrigger) continue;
                if (!ShapeMath.BoundsOverlap(q.Shape, c.Shape, -OverlapEpsilon)) continue;
                var key = PairKey.Of(q, c);
                if (activeSet.Contains(key) || nextSet.Contains(key)) continue;
                if (ShapeMath.Depth(q.Shape, c.Shape, out _) <= OverlapEpsilon || SameLineage(q, c)) continue;
                var e = new Vector3(OverlapEpsilon);
                var when = ShapeMath.SweepTime(q.Shape.Min - moved, q.Shape.Max - moved, moved, c.Shape.Min + e, c.Shape.Max - e);
                nextSet.Add(key);
                var pair = ColliderPair.Of(q, c, contact: false);
                pair.Swept = q;
                pair.LeaderId = rb.InstanceId;
                pair.Path = float.IsNaN(when) ? travelled : when * travelled;
                nextList.Add(pair);
            }
        }
    }

    /// <summary>
    /// Finds the overlapping trigger pairs and touching solid pairs of every listed collider at the end of the
    /// step. Oversized colliders (the stage's end zone) are met from the listed side, never walked cell by cell.
    /// </summary>
    private void Detect()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var m = moved[i];
            if (!m.Registered) continue;
            // A trigger's pairs are all overlaps; only a solid can touch another within the contact offset.
            hash.Query(m.Shape.Min, m.Shape.Max, m.isTrigger ? 0f : ContactOffset, colliders, candidates);
            foreach (var c in candidates)
            {
                if (ReferenceEquals(c, m) || !c.Registered) continue;
                // Of two listed colliders, the one created first looks at their pair.
                if (c.PairsDirty && c.InstanceId < m.InstanceId) continue;
                if (Seeks(c) && (!Seeks(m) || c.InstanceId < m.InstanceId)) Pair(c, m);
                else if (Seeks(m)) Pair(m, c);
            }
        }
    }

    /// <summary>Triggers and body colliders look for pairs; static solids are only ever met by them.</summary>
    private static bool Seeks(Collider c) => c.isTrigger || c.Body is not null;

    /// <summary>
    /// Records the pair of a seeking collider <paramref name="q"/> and another if they overlap (a trigger on
    /// either side) or touch (two solids, one on a non-kinematic body). Of two seeking colliders q is the one
    /// created first.
    /// </summary>
    private void Pair(Collider q, Collider c)
    {
        var rb = q.Body;
        if (rb is not null && ReferenceEquals(c.Body, rb)) return;
        if (ReferenceEquals(c.gameObject, q.gameObject)) return;
        if (q.isTrigger || c.isTrigger)
        {
            if (rb is null && c.Body is null && triggersNeedRigidbodyFlag) return;
            if (!ShapeMath.BoundsOverlap(q.Shape, c.Shape, -OverlapEpsilon)) return;
            var key = PairKey.Of(q, c);
            if (nextSet.Contains(key)) return;
            if (ShapeMath.Depth(q.Shape, c.Shape, out _) <= OverlapEpsilon || SameLineage(q, c)) return;
            nextSet.Add(key);
            nextList.Add(ColliderPair.Of(q, c, contact: false));
        }
        else
        {
            var moving = !rb!.isKinematic || (c.Body is { isKinematic: false });
            if (!moving || !ShapeMath.BoundsOverlap(q.Shape, c.Shape, ContactOffset)) return;
            if (nextSet.Contains(PairKey.Of(q, c))) return;
            if (!Touching(q.Shape, c.Shape, out var n) || SameLineage(q, c)) return;
            RecordContact(q, c, n, rb.VelocityValue - (c.Body?.VelocityValue ?? Vector3.Zero));
        }
    }

    /// <summary>
    /// Brings the pairs up to date: a pair with a moved side that was not found again ends (an exit for
    /// triggers), a found pair that was not there begins (an enter, or a touch for solids). Pairs of two
    /// colliders that both stayed as they were hold as they are.
    /// </summary>
    private void UpdatePairs()
    {
        enters.Clear();
        exits.Clear();
        touches.Clear();
        for (var i = activeList.Count - 1; i >= 0; i--)
        {
            var p = activeList[i];
            if (!p.A.PairsDirty && !p.B.PairsDirty) continue;
            if (nextSet.Contains(p.Key)) continue;
            if (!p.Contact) exits.Add(p);
            activeSet.Remove(p.Key);
            // Order among held pairs means nothing (events are sorted), so the last one fills the gap.
            activeList[i] = activeList[^1];
            activeList.RemoveAt(activeList.Count - 1);
        }
        foreach (var p in nextList)
        {
            if (!activeSet.Add(p.Key)) continue;
            activeList.Add(p);
            (p.Contact ? touches : enters).Add(p);
        }
    }

    /// <summary>Whether one collider sits on an ancestor of the other's object (a block and its own sensor never meet).</summary>
    private static bool SameLineage(Collider a, Collider b)
    {
        var ta = a.transform;
        var tb = b.transform;
        for (var t = ta.parent; t is not null; t = t.parent)
            if (ReferenceEquals(t, tb)) return true;
        for (var t = tb.parent; t is not null; t = t.parent)
            if (ReferenceEquals(t, ta)) return true;
        return false;
    }

    /// <summary>
    /// Whether two solids touch face to face: they overlap, or they are within the contact offset along the
    /// separating normal and would overlap once closed up. Edge-only neighbours (diagonal blocks) do not touch.
    /// </summary>
    private static bool Touching(in ColliderShape a, in ColliderShape b, out Vector3 normal)
    {
        var depth = ShapeMath.Depth(a, b, out normal);
        if (depth > ResolveSlop) return true;
        if (depth <= -ContactOffset) return false;
        var closed = a;
        closed.Translate(-normal * ContactOffset);
        return ShapeMath.Depth(closed, b, out _) > OverlapEpsilon;
    }

    // ---------------- events ----------------

    // A pair is delivered whole once it starts (both sides hear it, as long as their own object lives), but a
    // collider destroyed or switched off by a handler takes no part in the pairs that follow.
    private void Deliver()
    {
        foreach (var p in exits)
        {
            if (!p.A.Registered || !p.B.Registered) continue;
            SendTrigger(p.A, p.B, enter: false);
            SendTrigger(p.B, p.A, enter: false);
        }
        foreach (var p in enters)
        {
            if (!p.A.Registered || !p.B.Registered) continue;
            var first = p.Swept ?? p.A;
            var second = ReferenceEquals(first, p.A) ? p.B : p.A;
            SendTrigger(first, second, enter: true);
            SendTrigger(second, first, enter: true);
        }
        foreach (var p in touches)
        {
            if (!p.A.Registered || !p.B.Registered) continue;
            // The record is built only for a side that has a collision handler.
            if (ListensForCollisions(p.A))
                SendCollision(p.A, new Collision(p.B, new ContactPoint(p.Point, p.Normal, p.A, p.B), p.RelativeVelocity));
            if (ListensForCollisions(p.B))
                SendCollision(p.B, new Collision(p.A, new ContactPoint(p.Point, -p.Normal, p.B, p.A), -p.RelativeVelocity));
        }
    }

    /// <summary>Whether a behaviour that hears this collider handles collisions (nobody else needs the record built).</summary>
    private bool ListensForCollisions(Collider self)
    {
        CollectReceivers(self);
        foreach (var b in receivers)
            if ((b.Hooks & BehaviourHooks.CollisionEnter) != 0) return true;
        return false;
    }

    private void CollectReceivers(Collider self)
    {
        receivers.Clear();
        AddReceivers(self.gameObject);
        var body = self.Body;
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) AddReceivers(body.gameObject);
    }

    private void AddReceivers(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
            if (go.ComponentAt(i) is Behaviour b) receivers.Add(b);
    }

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        CollectReceivers(self);
        foreach (var b in receivers)
        {
            if (b.IsDestroyed || b.IsDestroyPending) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {b.GetType().Name} on '{b.gameObject.name}' failed");
            }
        }
    }

    private void SendCollision(Collider self, Collision collision)
    {
        CollectReceivers(self);
        foreach (var b in receivers)
        {
            if (b.IsDestroyed || b.IsDestroyPending) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception e) { Log.Exception(e, $"OnCollisionEnter of {b.GetType().Name} on '{b.gameObject.name}' failed"); }
        }
    }

    // ---------------- queries ----------------

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> whose layer is in the mask
    /// (<c>1 &lt;&lt; gameObject.layer</c>); triggers only when asked. Colliders the ray starts inside are not reported.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (!PrepareRay(ray, maxDistance, out var origin, out var dir)) return false;
        SyncAll();
        var best = maxDistance;
        var found = false;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!ShapeMath.Raycast(c.Shape, origin, dir, best, out var d, out var n)) continue;
            if (found && d >= best) continue;
            best = d;
            found = true;
            hit = new RaycastHit(origin + dir * d, n, d, c);
        }
        return found;
    }

    /// <summary>A ray cast from an origin along a direction; see <see cref="Raycast(Ray, out RaycastHit, float, int, bool)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>A ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray meets, nearest first (ties in creation order).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!PrepareRay(ray, maxDistance, out var origin, out var dir)) return Array.Empty<RaycastHit>();
        SyncAll();
        var hits = new List<RaycastHit>();
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (ShapeMath.Raycast(c.Shape, origin, dir, maxDistance, out var d, out var n))
                hits.Add(new RaycastHit(origin + dir * d, n, d, c));
        }
        hits.Sort(ByDistance);
        return hits.ToArray();
    }

    /// <summary>Colliders that overlap a world-aligned box with positive depth, in creation order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = ~0, bool hitTriggers = true) =>
        OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, hitTriggers);

    /// <summary>Colliders that overlap an oriented box with positive depth, in creation order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = ~0, bool hitTriggers = true)
    {
        CollectOverlaps(ColliderShape.QueryBox(center, halfExtents, orientation), layerMask, hitTriggers);
        return queryResults.ToArray();
    }

    /// <summary>Like <see cref="OverlapBox(Vector3, Vector3, int, bool)"/> into a caller's array; returns how many were written.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = ~0, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectOverlaps(ColliderShape.QueryBox(center, halfExtents, Quaternion.Identity), layerMask, hitTriggers);
        var n = Math.Min(results.Length, queryResults.Count);
        for (var i = 0; i < n; i++) results[i] = queryResults[i];
        return n;
    }

    /// <summary>Whether any collider overlaps the world-aligned box with positive depth.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, int layerMask = ~0, bool hitTriggers = true)
    {
        CollectOverlaps(ColliderShape.QueryBox(center, halfExtents, Quaternion.Identity), layerMask, hitTriggers);
        return queryResults.Count > 0;
    }

    private void CollectOverlaps(in ColliderShape shape, int layerMask, bool hitTriggers)
    {
        SyncAll();
        queryResults.Clear();
        hash.Query(shape.Min, shape.Max, 0, colliders, candidates);
        foreach (var c in candidates)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!ShapeMath.BoundsOverlap(shape, c.Shape, -OverlapEpsilon)) continue;
            if (ShapeMath.Depth(shape, c.Shape, out _) > OverlapEpsilon) queryResults.Add(c);
        }
        queryResults.Sort(ByCreation);
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.isTrigger) && (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    private static bool PrepareRay(Ray ray, float maxDistance, out Vector3 origin, out Vector3 dir)
    {
        origin = ray.origin;
        dir = ray.direction;
        var len = dir.Length();
        if (!(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance < 0 || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        dir /= len;
        return true;
    }
}
