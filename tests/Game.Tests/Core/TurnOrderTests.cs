using Engine.Core;
using Game.blocks;
using Game.core;

namespace Game.Tests.Core;

/// <summary>The order in which the pieces of a turn act.</summary>
public class TurnOrderTests
{
    /// <summary>A held rune that writes its name and frame into a shared list when it moves its targets.</summary>
    private sealed class OrderedRune : MagicRuneController
    {
        public List<string>? fired;
        public override void OnMove() => fired!.Add($"{name} {World.Time.frameCount}");
    }

    public static TheoryData<string[], string[], string[]> Registrations => new()
    {
        // Runes register themselves on their first frame, in the order they were made.
        { new[] { "A", "B", "C" }, Array.Empty<string>(), new[] { "A", "B", "C" } },
        { new[] { "C", "A", "B" }, Array.Empty<string>(), new[] { "C", "A", "B" } },
        // Registering a rune again moves it to the end.
        { new[] { "A", "B", "C" }, new[] { "A" }, new[] { "B", "C", "A" } },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void HeldRunesFireAtTheEndOfATurnInRegistrationOrderInOneFrame(string[] made, string[] registeredAgain, string[] order)
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        var fired = new List<string>();
        var runes = new Dictionary<string, OrderedRune>();
        foreach (var n in made)
        {
            var rune = new GameObject(f.World, n).AddComponent<OrderedRune>();
            rune.type = MagicRuneController.TYPE.MAGICRUNBLOCK;
            rune.isOn = true;
            rune.fired = fired;
            runes[n] = rune;
        }
        f.Step();
        foreach (var n in registeredAgain) gm.magicRuneContrller = runes[n];

        gm.NextTurn();
        f.StepUntilTurnFinished();

        Assert.Equal(order, fired.Select(s => s.Split(' ')[0]));
        Assert.Single(fired.Select(s => s.Split(' ')[1]).Distinct());
    }
}
