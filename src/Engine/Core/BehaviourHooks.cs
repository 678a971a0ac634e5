namespace Engine.Core;

/// <summary>Which per-frame callbacks (and collision handler) a behaviour type overrides, so only those are called or prepared for.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    CollisionEnter = 8,
}
