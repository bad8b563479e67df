/*
 * Names the three horizontal positions text can be aligned to.
 */
namespace Havocbox.Platform.Text;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
