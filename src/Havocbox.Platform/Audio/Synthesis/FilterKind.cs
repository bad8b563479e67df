/*
 * Chooses the formulas in Biquad.Tune, whose default branch handles BandPass.
 */
namespace Havocbox.Platform.Audio.Synthesis;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
