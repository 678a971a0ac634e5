using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>Calls animation-event methods by name on the behaviours of an object; method lookups are cached per type.</summary>
internal static class AnimationEventDispatcher
{
    private enum ArgKind { None, String, Float, Int, Event }

    private readonly record struct Receiver(MethodInfo Method, ArgKind Kind);

    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    /// <summary>Calls the event's method on every behaviour of the object that has it; false when none has.</summary>
    public static bool Dispatch(GameObject go, AnimationEvent evt)
    {
        var found = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The animator's own methods are not event receivers.
            if (components[i] is not Behaviour b || b is Animator || b.IsDestroyed) continue;
            var r = Cache.GetOrAdd((b.GetType(), evt.functionName), static key => Find(key.Item1, key.Item2));
            if (r is not { } receiver) continue;
            found = true;
            object?[]? args = receiver.Kind switch
            {
                ArgKind.String => new object?[] { evt.stringParameter },
                ArgKind.Float => new object?[] { evt.floatParameter },
                ArgKind.Int => new object?[] { evt.intParameter },
                ArgKind.Event => new object?[] { evt },
                _ => null,
            };
            try { receiver.Method.Invoke(b, args); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Animation event '{evt.functionName}' on '{go.name}' failed"); }
        }
        return found;
    }

    private static Receiver? Find(Type type, string name)
    {
        // Walk up the hierarchy so private methods of base classes are found too; the most derived wins.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            Receiver? best = null;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgKind? kind = ps.Length switch
                {
                    0 => ArgKind.None,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => ArgKind.Event,
                    1 when ps[0].ParameterType == typeof(string) => ArgKind.String,
                    1 when ps[0].ParameterType == typeof(float) => ArgKind.Float,
                    1 when ps[0].ParameterType == typeof(int) => ArgKind.Int,
                    _ => null,
                };
                if (kind is not { } k) continue;
                // Prefer a method that takes an argument over the bare one when both exist.
                if (best is null || (best.Value.Kind == ArgKind.None && k != ArgKind.None)) best = new Receiver(m, k);
            }
            if (best is not null) return best;
        }
        return null;
    }
}
