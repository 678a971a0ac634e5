using System.Reflection;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Names of routines: taken from the compiler-generated iterator type, or looked up by method name.</summary>
internal static class RoutineNames
{
    private static readonly Dictionary<Type, string?> Cache = new();

    /// <summary>"&lt;NEXT&gt;d__12" gives "NEXT"; a hand-written enumerator gives its type name.</summary>
    public static string? Of(IEnumerator<Wait?> routine)
    {
        var type = routine.GetType();
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var cached)) return cached;
            var n = type.Name;
            string? result = n;
            if (n.StartsWith('<'))
            {
                var end = n.IndexOf('>');
                result = end > 1 ? n[1..end] : null;
            }
            Cache[type] = result;
            return result;
        }
    }

    /// <summary>The parameterless instance method with the name, up the type chain.</summary>
    public static MethodInfo? FindMethod(Type type, string methodName)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>Calls the named routine method of a behaviour, or logs and returns null.</summary>
    public static IEnumerator<Wait?>? InvokeRoutineMethod(Behaviour owner, string methodName)
    {
        var m = FindMethod(owner.GetType(), methodName);
        if (m is null || !typeof(IEnumerator<Wait?>).IsAssignableFrom(m.ReturnType))
        {
            Diagnostics.Log.Warning($"StartCoroutine: '{owner.GetType().Name}' has no routine '{methodName}'.");
            return null;
        }
        return (IEnumerator<Wait?>?)m.Invoke(owner, null);
    }
}
