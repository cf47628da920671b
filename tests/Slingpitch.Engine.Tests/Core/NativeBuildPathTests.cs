/*
 * Compares the two ways of building a message call, with and without expression compilation, and
 * checks the order in which members are listed. A table of messages, arguments and expected
 * results runs through MessageTable.Build in both modes against a Receiver that stores what it was
 * given. The order check passes a class with mixed fields and properties to DeclarationOrder.
 */
using System.Reflection;
using Slingpitch.Engine.Core;
using Xunit;

namespace Slingpitch.Engine.Tests.Core;

/// <summary>
/// The natively compiled player's build cannot compile expressions and has no metadata tokens, so
/// named messages and the order of scene-data members take other paths there. These cases run the
/// native paths here and hold them to what the JIT paths do.
/// </summary>
public class NativeBuildPathTests
{
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Starts as a text that no row expects, so a row expecting null passes only if the method
        /// really ran.
        /// </summary>
        public object? Got = "nothing";

        public void Ping() => Got = "ping";

        public void Count(int n) => Got = n;

        public void Scale(float f) => Got = f;

        public void Maybe(int? n) => Got = n;

        public void Label(string? s) => Got = s;

        public void Anything(object? o) => Got = o;
    }

    /// <summary>
    /// Each row is message, argument, expected value of Got. An argument is converted to the
    /// parameter's type: 7L becomes 7, "12" is parsed, and 2.6 rounds to 3 instead of being cut to
    /// 2. Null, unreadable text and a long too big for int all give 0 for an int, whereas int?
    /// keeps null. Ping takes no parameter, so its 5 is dropped.
    /// </summary>
    public static TheoryData<string, object?, object?> Messages() => new()
    {
        { "Ping", null, "ping" },
        { "Ping", 5, "ping" },
        { "Count", 7, 7 },
        { "Count", 7L, 7 },
        { "Count", "12", 12 },
        { "Count", 2.6f, 3 },
        { "Count", null, 0 },
        { "Count", "not a number", 0 },
        { "Count", long.MaxValue, 0 },
        { "Scale", 2, 2f },
        { "Scale", null, 0f },
        { "Maybe", 4, 4 },
        { "Maybe", null, null },
        { "Label", "hello", "hello" },
        { "Label", null, null },
        { "Anything", 9, 9 },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_reaches_its_method_with_the_same_argument_on_both_paths(string message, object? argument, object? expected)
    {
        foreach (bool compiled in new[] { true, false })
        {
            var call = MessageTable.Build(typeof(Receiver), message, compiled);
            Assert.NotNull(call);
            var r = new Receiver();
            call(r, argument);
            Assert.Equal(expected, r.Got);
        }
    }

    [Fact]
    public void A_message_no_method_takes_finds_nothing_on_both_paths()
    {
        Assert.Null(MessageTable.Build(typeof(Receiver), "Nothing", compile: true));
        Assert.Null(MessageTable.Build(typeof(Receiver), "Nothing", compile: false));
    }

#pragma warning disable CS0649 // read by reflection only
    /// <summary>
    /// The names tell the possible orders apart: as written B, Z, A, Y, C; sorted A, B, C, Y, Z;
    /// fields first in source order B, A, C, Z, Y.
    /// </summary>
    private sealed class Interleaved
    {
        public int B;

        public int Z { get; set; }

        public int A;

        public int Y { get; set; }

        public int C;
    }
#pragma warning restore CS0649

    [Fact]
    public void Members_come_fields_first_each_in_the_order_the_source_declares_them()
    {
        var names = DeclarationOrder.FieldsAndProperties(typeof(Interleaved), BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Select(static m => m.Name);
        Assert.Equal(["B", "A", "C", "Z", "Y"], names);
    }
}
