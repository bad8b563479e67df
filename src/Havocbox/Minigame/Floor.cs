using Havocbox.Platform.Physics2D;

namespace Raptor_Game;

/// <summary>
/// One storey of the tower. The first time the raptor enters its volume, the next storey is stacked above it and
/// the climb counts one more floor.
/// </summary>
public sealed class Floor : Component
{
    public const int EmpireStateBuildingFloors = 102;
    public const int BurjKhalifaFloors = 163;

    public LayerMask playerLayer;
    public bool FloorAdded;

    /// <summary>Boards across this storey's gap, laid when the storeys below it are taken down.</summary>
    public SceneObject? _gapPlug;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (FloorAdded || !playerLayer.Contains(other.SceneObject.Layer))
            return;
        FloorAdded = true;
        FloorGenerator.AddFloor(this);
        if (!GameController.instanceExists)
            return;
        var floors = ++GameController.instance!.FloorsClimbed;
        if (floors == BurjKhalifaFloors)
            MinigameShell.UnlockAchievement(MinigameShell.achievement_burj_khalifa);
        else if (floors == EmpireStateBuildingFloors)
            MinigameShell.UnlockAchievement(MinigameShell.achievement_empire_state_building);
    }

    /// <summary>Closes the gap, so a raptor that falls this far lands here instead of dropping out of the tower.</summary>
    public void Plug() => _gapPlug?.SetActive(true);
}
