using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Runs a check against the world's input in every Update and keeps one line per frame.</summary>
internal sealed class InputProbe : Behaviour
{
    public Func<InputSystem, string>? Read;
    public List<string> Lines { get; } = new();

    protected override void Update()
    {
        if (Read is not null) Lines.Add($"{Time.frameCount}:{Read(World.Input)}");
    }

    /// <summary>The line of the given frame.</summary>
    public string At(int frame) => Lines.Single(l => l.StartsWith(frame + ":", StringComparison.Ordinal))[(frame.ToString().Length + 1)..];
}
