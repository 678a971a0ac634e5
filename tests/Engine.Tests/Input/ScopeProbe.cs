using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A scope that takes the keys it is given (all of them when none) and writes down what it took and heard.</summary>
internal sealed class ScopeProbe(string name, params KeyCode[] keys) : IInputScope
{
    public string Name { get; } = name;
    public List<string> Log { get; } = new();
    public Action<InputPress>? OnAct;

    public bool Takes(in InputPress press) => keys.Length == 0 || Array.IndexOf(keys, press.Key) >= 0;

    public void Act(in InputPress press)
    {
        Log.Add($"{press.Frame}:{press.Key}{(press.Shift ? "+Shift" : "")}");
        OnAct?.Invoke(press);
    }

    public void OnPointerPress(in PointerPress press) => Log.Add($"{press.Frame}:pointer");

    public override string ToString() => Name;
}
