/*
 * Delivers pointer clicks to an implementing type through one callback.
 */
namespace Havocbox.Platform.UI;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
