namespace Havocbox.Platform.UI;

/// <summary>Children one below the other from the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool Vertical => true;
}
