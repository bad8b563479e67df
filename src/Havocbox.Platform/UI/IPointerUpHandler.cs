/*
 * Delivers pointer releases to an implementing type through one callback.
 */
namespace Havocbox.Platform.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
