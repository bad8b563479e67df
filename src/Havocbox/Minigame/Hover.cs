using System.Numerics;

namespace Raptor_Game;

/// <summary>Floats its object gently up and down about where it was placed, each copy out of step with the others.</summary>
public sealed class Hover : Component
{
    public float _height = 0.25f;
    public float _rate = 3f;

    private Vector3 _rest;
    private float _phase;

    protected override void OnStart()
    {
        _rest = Transform.LocalPosition;
        _phase = GameRandom.Range(0f, MathF.Tau);
    }

    protected override void OnUpdate() =>
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(Time.GameTime * _rate + _phase) * _height, 0f);
}
