
/// <summary>Makes its object vanish on every room reset, wherever it sits.</summary>
public sealed class ResetClear : Component
{
    protected override void OnEnable() => RoomController.onResetRoomE += Clear;

    protected override void OnDisable() => RoomController.onResetRoomE -= Clear;

    private void Clear() => Destroy(SceneObject);
}
