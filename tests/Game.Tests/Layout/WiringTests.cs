using System.Reflection;
using Game.book;
using Game.cinematics;
using Game.core;
using Game.data;
using Game.stages;

namespace Game.Tests.Layout;

/// <summary>
/// Every slot a lower folder calls up through is filled as the game's code loads: a forgotten registration would
/// not fail, it would silently play no sound, save nothing online or never stop a rewind.
/// </summary>
public class WiringTests
{
    /// <summary>The classes whose static properties are slots.</summary>
    public static TheoryData<Type> SlotHolders() => new() { typeof(GameServices), typeof(SaveMirrors), typeof(IntroBooks), typeof(StageMenuHint), typeof(ResetQuestions) };

    [Theory]
    [MemberData(nameof(SlotHolders))]
    public void EverySlotIsFilledByTheFolderThatImplementsIt(Type holder)
    {
        var empty = new List<string>();
        foreach (var slot in holder.GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            var value = slot.GetValue(null);
            // A slot's own default is a do-nothing compiled into the holder; a filled one comes from elsewhere.
            var filled = value switch
            {
                null => false,
                Delegate d => !IsWithin(d.Method.DeclaringType, holder),
                string s => s.Length > 0,
                _ => true,
            };
            if (!filled) empty.Add(slot.Name);
        }
        Assert.True(empty.Count == 0, $"{holder.Name}: nothing fills {string.Join(", ", empty)}");
    }

    [Fact]
    public void EachSubsystemThatARewindWouldCutIntoHasRegisteredItsCheck()
    {
        var checks = typeof(RewindGuards).GetField("busy", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) as Delegate[];
        var owners = checks!.Select(static c => c.Method.DeclaringType!.Namespace).Distinct().Order().ToList();
        Assert.Equal(new[] { "Game.cinematics", "Game.conversation", "Game.screens" }, owners);
    }

    private static bool IsWithin(Type? type, Type holder)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t == holder) return true;
        return false;
    }
}
