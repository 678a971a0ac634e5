using System.Runtime.CompilerServices;
using Game.stages;

namespace Game.hints;

/// <summary>Gives the stage menu its hint button, as the game's code loads.</summary>
internal static class HintsWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        StageMenuHint.ButtonKey = HintController.ButtonKey;
        StageMenuHint.Attach = static canvas => HintController.Attach(canvas).RequestHint;
    }
}
