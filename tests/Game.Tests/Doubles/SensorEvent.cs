using Engine.Core;

namespace Game.Tests.Doubles;

/// <summary>One sensor event as a test piece received it, with the frame it arrived in.</summary>
public readonly record struct SensorEvent(string Tag, GameObject? Target, string Direction, bool Enter, int Frame);
