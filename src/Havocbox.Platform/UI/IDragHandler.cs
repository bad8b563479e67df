/*
 * Delivers pointer drags to an implementing type through one callback.
 */
namespace Havocbox.Platform.UI;

public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
