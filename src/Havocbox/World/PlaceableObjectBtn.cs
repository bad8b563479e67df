/// <summary>A generated build-panel button: its category, and the template a press picks for placing.</summary>
public sealed class PlaceableObjectBtn : Component
{
    public PlaceableObject.PlaceableObjectTypes PlaceObjectType;

    public PlaceableObject? Template;
}
