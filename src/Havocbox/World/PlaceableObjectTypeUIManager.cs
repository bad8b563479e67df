/*
 * Holds the chosen build category and sends each change outward. An arrow press goes through Step,
 * which stores the category, swaps the picture and then has the build controller filter its
 * buttons. At start only the picture is shown, with no filtering.
 */
using Havocbox.Platform.Services;
using Havocbox.Platform.UI;
using Types = PlaceableObject.PlaceableObjectTypes;

/// <summary>The build panel's category selector: its arrows step through the six categories and filter the buttons.</summary>
public sealed class PlaceableObjectTypeUIManager : Component
{
    private Image? _currentSelectedPlaceableObject;
    private Types _currentHighlighted = Types.Furniture;

    public Types Current => _currentHighlighted;

    protected override void OnCreate() => _currentSelectedPlaceableObject = GetComponent<Image>();

    protected override void OnStart() => ShowPicture();

    /// <summary>
    /// Both arrows wrap by hand at the enum's ends: left from Furniture (0) gives Dummies (5), left
    /// from 3 gives 2. A category added after Dummies stays out of reach until both conditions
    /// change.
    /// </summary>
    public void LeftArrowPressed() => Step(_currentHighlighted == Types.Furniture ? Types.Dummies : _currentHighlighted - 1);

    public void RightArrowPressed() => Step(_currentHighlighted == Types.Dummies ? Types.Furniture : _currentHighlighted + 1);

    private void Step(Types next)
    {
        _currentHighlighted = next;
        ShowPicture();
        BuildController.instance?.FilterUIPlaceableObjectType(_currentHighlighted);
    }

    /// <summary>A category without a picture keeps the last one and says so once.</summary>
    private void ShowPicture()
    {
        // With no build controller the list is empty, so the loop is skipped and only the warning
        // remains.
        var pictures = BuildController.instance?.PlaceObjectTypeMappedToImageList ?? [];
        foreach (var entry in pictures)
        {
            if (entry.PlaceObjectType != _currentHighlighted)
                continue;
            if (_currentSelectedPlaceableObject != null)
                _currentSelectedPlaceableObject.Sprite = entry.Sprite;
            return;
        }
        Log.Warning($"No picture for the build category {_currentHighlighted}");
    }
}
