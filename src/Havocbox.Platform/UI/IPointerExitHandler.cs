/*
 * Tells an implementing type when the pointer leaves, through one callback.
 */
namespace Havocbox.Platform.UI;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}
