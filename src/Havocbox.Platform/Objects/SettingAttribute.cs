namespace Havocbox.Platform.Objects;

/// <summary>
/// Marks a non-public field as a setting: <c>Instantiate</c> copies it from the template like a public field.
/// Public fields are settings already; mark one <see cref="NonSerializedAttribute"/> to keep it out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;
