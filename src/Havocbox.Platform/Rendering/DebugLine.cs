/*
 * Carries the two end points and colour of one line.
 */
using System.Numerics;

namespace Havocbox.Platform.Rendering;

public readonly record struct DebugLine(Vector3 From, Vector3 To, Colour Colour);
