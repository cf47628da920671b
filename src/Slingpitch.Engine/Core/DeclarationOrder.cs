using System.Reflection;

namespace Slingpitch.Engine.Core;

/// <summary>
/// The fields and properties of a type in the order the source declares them, fields first. Scene
/// data is applied and copied in this order, so a property setter that reads a field sees the same
/// thing on every run. Reflection gives no order guarantee of its own; the metadata token does, but a
/// natively compiled build has no tokens, and there reflection keeps the compiler's metadata order,
/// which is the declaration order too.
/// </summary>
internal static class DeclarationOrder
{
    private static readonly bool s_tokens = TokensAvailable();

    public static IEnumerable<MemberInfo> FieldsAndProperties(Type type, BindingFlags flags)
    {
        var fields = type.GetFields(flags);
        var properties = type.GetProperties(flags);
        if (s_tokens)
        {
            // Stable sort: ties cannot happen within one metadata table, and fields come before
            // properties whatever the tokens say.
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        }
        foreach (var f in fields)
        {
            yield return f;
        }
        foreach (var p in properties)
        {
            yield return p;
        }
    }

    private static bool TokensAvailable()
    {
        try
        {
            _ = typeof(DeclarationOrder).GetField(nameof(s_tokens), BindingFlags.Static | BindingFlags.NonPublic)!.MetadataToken;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
