/// <summary>A loose piece of a broken prop or a glass shard, counted by the scene's <see cref="DebrisBudget"/>.</summary>
public sealed class BrokenPiece : Component
{
    /// <summary>Order of making, so the budget can tell the oldest pieces.</summary>
    public long Serial { get; private set; }

    protected override void OnEnable() => Serial = DebrisBudget.instance?.Add(this) ?? 0;

    protected override void OnDisable() => DebrisBudget.instance?.Remove(this);
}
