using System.Reflection;

namespace Game.stages;

/// <summary>One checked field override: the member to set and its value (references still by id).</summary>
public sealed record FieldOverride(MemberInfo Member, object? Value);
