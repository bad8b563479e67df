namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>Which lifecycle hooks a component type overrides; read once per type.</summary>
[Flags]
internal enum HookMask : ushort
{
    None = 0,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
    Contact = 16,
    TriggerEnter = 32,
    ParticleHit = 64,
    ApplicationEvents = 128,
    Trigger2D = 256,
    JointBreak = 512,
    Contact2D = 1024,
    TriggerStay = 2048,
    TriggerExit = 4096,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
}
