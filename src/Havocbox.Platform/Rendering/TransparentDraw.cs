namespace Havocbox.Platform.Rendering;

/// <summary>An entry of the transparent pass: a mesh (<see cref="IsMesh"/>) or a quad batch, by index.</summary>
public readonly record struct TransparentDraw(bool IsMesh, int Index, int SortingOrder, float Distance);
