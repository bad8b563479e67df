/*
 * Delivers pointer presses to an implementing type through one callback.
 */
namespace Havocbox.Platform.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
