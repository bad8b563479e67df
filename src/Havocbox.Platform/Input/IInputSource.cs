namespace Havocbox.Platform.Input;

/// <summary>Where input comes from: the window on a desktop, <see cref="SimulatedInput"/> in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes what happened since the last poll into <paramref name="snapshot"/>, whose events were cleared.</summary>
    void Poll(InputSnapshot snapshot);
}
