using System.Reflection;
using Engine.Core;

namespace Game.Tests.Layout;

/// <summary>
/// A search steps worlds on several threads at once, so class-level state that points into a world (a
/// singleton, a registered piece, a world itself) must be each thread's own: a field shared between threads
/// would let one world's turn reach into another's.
/// </summary>
public class PerThreadStateTests
{
    [Fact]
    public void EveryClassLevelFieldThatHoldsAPieceOfAWorldIsPerThread()
    {
        var shared = typeof(Game.core.GameManager).Assembly.GetTypes()
            .SelectMany(static t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(static f => !f.IsLiteral && !f.IsInitOnly && HoldsWorldState(f.FieldType) && f.GetCustomAttribute<ThreadStaticAttribute>() is null)
            .Select(static f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .Order(StringComparer.Ordinal).ToList();
        Assert.True(shared.Count == 0, "shared between threads: " + string.Join(", ", shared));
    }

    private static bool HoldsWorldState(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || typeof(World).IsAssignableFrom(t)
        || (t.IsArray && HoldsWorldState(t.GetElementType()!));
}
