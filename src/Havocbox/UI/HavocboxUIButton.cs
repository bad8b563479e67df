namespace Havocbox
{
    /// <summary>The product's own button base: its presses raise an event of its own, which nothing answers, so they make no click.</summary>
    public class UIButton : UIButtonBase<UIButton>;
}
