/*
 * Tells an implementing type when the pointer enters, through one callback.
 */
namespace Havocbox.Platform.UI;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}
