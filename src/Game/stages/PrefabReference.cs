namespace Game.stages;

/// <summary>A field value naming a template, or a group of the same file ("@group"), to be built again at run time.</summary>
public sealed record PrefabReference(string Name, bool IsGroup);
