/// <summary>A loose piece of a broken prop or a glass shard, counted by the scene's <see cref="DebrisBudget"/>.</summary>
public sealed class BrokenPiece : Component
{
    /// <summary>Order of making, so the budget can tell the oldest pieces.</summary>
    public long Serial { get; private set; }

    /// <summary>Game time when the piece came into play.</summary>
    public float MadeAt { get; private set; }

    protected override void OnEnable()
    {
        MadeAt = Time.GameTime;
        Serial = DebrisBudget.instance?.Add(this) ?? 0;
    }

    protected override void OnDisable() => DebrisBudget.instance?.Remove(this);
}
