
/// <summary>A button of the room window that selects one room.</summary>
public sealed class UIRoomButton : Component
{
    public delegate void RoomSelectedHandler(Room room);

    /// <summary>The room this button selects.</summary>
    public Room? Room;

    public static event RoomSelectedHandler? onRoomSelectedE;

    /// <summary>Bound to the button's click.</summary>
    public void OnRoomButtonPressed()
    {
        if (Room != null)
            EventChannel.Raise(onRoomSelectedE, Room, static (handler, value) => handler(value));
    }
}
