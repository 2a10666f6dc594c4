namespace Mergebox.Game.UI.Framework;

/// <summary>
/// Marks a reference field of a UI component that a layout may leave unbound; every other reference field must
/// be bound (the layout table test checks it).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalReferenceAttribute : Attribute;
