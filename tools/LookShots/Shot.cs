using Engine.Core;

namespace LookShots;

/// <summary>One picture of the checklist: its file name, the frame it is taken on and the cues that stage it.</summary>
public sealed record Shot(string Name, int Frame, params (int frame, Action<World> cue)[] Cues);
