namespace Slingpitch.Engine.Snapshots;

/// <summary>
/// Marks a field whose value is never changed after it is made (a picture's pixels, a sound's
/// samples): a <see cref="GraphCopy"/> keeps the same value in the copy instead of copying it, since
/// copying megabytes of loaded data for every try would cost more than the rest of the copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedByCopiesAttribute : Attribute;
