using Havocbox.Platform.Particles;
using Havocbox.Platform.Rendering;

/// <summary>A drink: on its first frame it takes one of eight colours and a fill level, and its particles share the colour.</summary>
public sealed class Liquid : Component
{
    public const float LowestFill = 0.45f, HighestFill = 0.7f;

    public ParticleEffect? _particles;

    public List<Colour> _colours =
    [
        new(0f, 0.6f, 0.1f, 1f), new(0.85f, 0.15f, 0f, 1f), new(0f, 0.15f, 0.85f, 1f), new(0.9f, 0.6f, 0f, 1f),
        new(0.85f, 0f, 0.9f, 1f), new(0.6f, 0.34f, 0.8f, 1f), new(0.52f, 0.26f, 0f, 1f), new(0.28f, 0.52f, 0.56f, 1f),
    ];

    protected override void OnStart()
    {
        if (_colours.Count == 0)
            return;
        var colour = _colours[GameRandom.Range(0, _colours.Count)];
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material != null)
        {
            material.SetColour(Material.ColourProperty, colour);
            material.SetFloat(Material.AmountProperty, GameRandom.Range(LowestFill, HighestFill));
        }
        if (_particles != null)
            _particles.StartColour = colour;
    }
}
