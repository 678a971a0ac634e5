namespace Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop calls only those.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
