using Engine.Core;
using Engine.Input;

namespace Engine.Tests.RaylibHost;

/// <summary>Notes in Update what the game saw of one key that frame.</summary>
internal sealed class KeyProbe : Behaviour
{
    public KeyCode key;
    public bool sawDown, sawUp;

    protected override void Update()
    {
        sawDown |= World.Input.GetKeyDown(key);
        sawUp |= World.Input.GetKeyUp(key);
    }
}
