namespace Havocbox.Scenarios;

/// <summary>
/// The physics overhead scene with the 20 ragdolls in the pile from the first step: they fall with the boxes and
/// end up inside the heap, where joints and contacts meet, which is what the game's wrecked rooms look like.
/// </summary>
public sealed class PhysicsOverheadRagdollsScenario()
    : PhysicsOverheadScenario("physics-overhead-ragdolls", "2000 boxes and 20 ragdolls falling together: platform physics against raw Jitter2", 0);
