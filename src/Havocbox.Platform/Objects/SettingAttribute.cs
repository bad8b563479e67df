namespace Havocbox.Platform.Objects;

/// <summary>
/// Marks a non-public field as a setting: <c>Instantiate</c> copies it from the template like a public field.
/// Public fields are settings already; mark one <see cref="NonSerializedAttribute"/> to keep it out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute
{
    /// <summary>
    /// The copy takes the template's own array or list instead of a copy of it: for large tables that nothing changes
    /// once they are built, such as a mesh's bone weights, which every copy would otherwise duplicate.
    /// </summary>
    public bool Shared { get; init; }
}
