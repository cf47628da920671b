/*
 * Checks GraphCopy.Of, which copies an object together with what it reaches, on small hand-made
 * graphs, on hash-based collections and on a whole physics world. The common question is whether
 * the copy is complete and separate: links inside the graph must lead to copies, and using the
 * copy must leave the original untouched. Objects tied to the process, such as open files and
 * threads, must stop the copy with an exception. The physics test compares a copied world with an
 * identically built reference, step for step and without tolerance.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Slingpitch.Engine.Physics.Simulation;
using Slingpitch.Engine.Snapshots;

namespace Slingpitch.Engine.Tests.Snapshots;

public class GraphCopyTests
{
    /// <summary>
    /// Holds one field for each way an object can be reached: directly, through a list, through
    /// structs in an array and through a delegate's target.
    /// </summary>
    private sealed class Node
    {
        public string Name = "";
        public Node? Next;
        public List<Node> Children = new();
        public Pair[] Pairs = [];
        public Action? OnPoke;
        public int Pokes;
        /// <summary>
        /// Counts and Loaded have the same type and differ only in the attribute, so a difference
        /// in their treatment can come from nothing else.
        /// </summary>
        public int[] Counts = [1, 2];
        [SharedByCopies]
        public int[] Loaded = [3, 4];

        public void Poke() => Pokes++;
    }

    /// <summary>
    /// A struct with a reference inside: copying the array's bytes alone would leave Target
    /// pointing into the original graph.
    /// </summary>
    private struct Pair
    {
        public int Id;
        public Node? Target;
    }

    /// <summary>Hashes by identity, as most game objects do.</summary>
    private sealed class Key(int id)
    {
        public int Id = id;
    }

    [Fact]
    public void A_copy_keeps_cycles_shared_references_and_delegates_inside_itself_and_shares_only_what_is_marked_shared()
    {
        // a and b point at each other, so a copier that doesn't remember what it has already
        // copied would never finish. b is also listed twice in Children, to show that one original
        // gives one copy.
        var a = new Node { Name = "a" };
        var b = new Node { Name = "b", Next = a };
        a.Next = b;
        a.Children.Add(b);
        a.Children.Add(b);
        a.Pairs = [new Pair { Id = 1, Target = b }, new Pair { Id = 2, Target = a }];
        a.OnPoke = a.Poke;
        a.OnPoke += b.Poke;

        var c = GraphCopy.Of(a);

        Assert.NotSame(a, c);
        Assert.Same(c, c.Next!.Next);
        Assert.Same(c.Next, c.Children[0]);
        Assert.Same(c.Children[0], c.Children[1]);
        Assert.Same(c.Next, c.Pairs[0].Target);
        Assert.Same(c, c.Pairs[1].Target);
        Assert.Equal([1, 2], c.Pairs.Select(p => p.Id));
        Assert.NotSame(a.Children, c.Children);
        Assert.NotSame(a.Pairs, c.Pairs);
        // Strings can't change, so sharing the instance between original and copy does no harm.
        Assert.Same(a.Name, c.Name);
        Assert.NotSame(a.Counts, c.Counts);
        Assert.Same(a.Loaded, c.Loaded);
        // The copied handlers call the copies: poking the copy leaves the original alone.
        c.OnPoke!();
        // The delegate has two handlers, Poke on a and Poke on b, so one call has to raise each
        // copy's count by exactly 1.
        Assert.Equal((1, 1), (c.Pokes, c.Next.Pokes));
        Assert.Equal((0, 0), (a.Pokes, b.Pokes));
    }

    /// <summary>
    /// The cases leave different free slots behind, because the collections reuse the slot freed
    /// last. After removing 3, 11, 5, 0, the next three keys go into slots 0, 5 and 11; after
    /// removing only 7, the first goes into slot 7 and the rest to the end.
    /// </summary>
    public static TheoryData<string, int[]> Removals => new()
    {
        { "no key removed", [] },
        { "one key removed from the middle", [7] },
        { "several keys removed, leaving a chain of free slots", [3, 11, 5, 0] },
        { "every key removed", Enumerable.Range(0, 16).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Hash_sets_and_dictionaries_keyed_by_identity_find_every_copied_key_and_keep_their_order(string _, int[] removed)
    {
        var keys = Enumerable.Range(0, 16).Select(i => new Key(i)).ToList();
        var set = new HashSet<Key>(keys);
        var dict = keys.ToDictionary(k => k, k => k.Id * 10);
        foreach (int r in removed)
        {
            set.Remove(keys[r]);
            dict.Remove(keys[r]);
        }
        // The copied keys are new objects with new identity hashes, so buckets taken over
        // unchanged would no longer find them. Set and dictionary travel in one tuple so that they
        // are copied as a single graph.
        var copied = GraphCopy.Of(new Tuple<HashSet<Key>, Dictionary<Key, int>>(set, dict));
        var (setCopy, dictCopy) = (copied.Item1, copied.Item2);

        Assert.Equal(set.Select(k => k.Id), setCopy.Select(k => k.Id));
        Assert.Equal(dict.Select(p => (p.Key.Id, p.Value)), dictCopy.Select(p => (p.Key.Id, p.Value)));
        // Walking the set doesn't use the hashes but Contains does, so this catches a copy that
        // lists its keys yet can't find them.
        Assert.All(setCopy, k => Assert.Contains(k, setCopy));
        Assert.All(dictCopy, p => Assert.Equal(p.Key.Id * 10, dictCopy[p.Key]));
        // An original key must not be found in the copy even where it was never removed, since the
        // copy holds its own key objects.
        Assert.DoesNotContain(keys[15], setCopy);

        // New keys fill the freed slots in the same order, so both go on being walked alike.
        for (int i = 0; i < 3; i++)
        {
            // Each collection gets its own new Key, so the comparisons below go by Id and not by
            // object.
            set.Add(new Key(100 + i));
            setCopy.Add(new Key(100 + i));
            dict[new Key(100 + i)] = i;
            dictCopy[new Key(100 + i)] = i;
        }
        Assert.Equal(set.Select(k => k.Id), setCopy.Select(k => k.Id));
        Assert.Equal(dict.Select(p => p.Key.Id), dictCopy.Select(p => p.Key.Id));
    }

    [Fact]
    public void A_weak_table_keeps_the_entries_whose_keys_are_copied_and_drops_the_rest()
    {
        // inside is also reachable through the tuple, whereas outside is held only by the table,
        // and a weak table doesn't count as a reason to copy a key. The use of outside further
        // down keeps it alive, so its absence from the copy isn't due to garbage collection.
        var inside = new Key(1);
        var outside = new Key(2);
        var table = new ConditionalWeakTable<Key, Node>();
        table.Add(inside, new Node { Name = "inside" });
        table.Add(outside, new Node { Name = "outside" });
        var root = new Tuple<Key, ConditionalWeakTable<Key, Node>>(inside, table);

        var copy = GraphCopy.Of(root);

        Assert.True(copy.Item2.TryGetValue(copy.Item1, out var value));
        Assert.Equal("inside", value!.Name);
        Assert.False(copy.Item2.TryGetValue(inside, out _));
        Assert.False(copy.Item2.TryGetValue(outside, out _));
        // Copying only reads the table: the original still has its entry.
        Assert.True(table.TryGetValue(inside, out _));
    }

    /// <summary>
    /// The cases hold factories, so a file is opened only when its test runs and can be closed by
    /// that test. DeleteOnClose then removes the temporary file.
    /// </summary>
    public static TheoryData<string, Func<object>, string> ProcessObjects => new()
    {
        { "an open file", () => new FileStream(Path.GetTempFileName(), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose), "FileStream" },
        { "a thread", () => new Thread(() => { }), "Thread" },
        { "a weak reference", () => new WeakReference<Node>(new Node()), "WeakReference" },
    };

    [Theory]
    [MemberData(nameof(ProcessObjects))]
    public void What_belongs_to_the_process_stops_the_copy_with_its_type_named(string _, Func<object> make, string typeName)
    {
        var held = make();
        try
        {
            // The object sits beside an ordinary Node in a tuple, so the copier has to meet it
            // while walking the graph and not as the root.
            var e = Assert.Throws<NotSupportedException>(() => GraphCopy.Of(new Tuple<Node, object>(new Node(), held)));
            Assert.Contains(typeName, e.Message);
        }
        finally
        {
            (held as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Builds the same world on each call, with no random input, which is what lets one instance
    /// serve as a reference for another. A leaning tower of eight boxes stands on a static floor,
    /// and a sphere flies at it from the side.
    /// </summary>
    private static PhysicsWorld3D Pile()
    {
        var w = new PhysicsWorld3D();
        void Add(BodyMode3D mode, ShapeKind3D kind, Vector3 size, Vector3 pos, Vector3 velocity = default)
        {
            var body = w.CreateBody(mode, pos, Quaternion.Identity);
            w.AttachShape(body, w.CreateShape(kind, size));
            // Velocity is set on dynamic bodies only; for the static floor the argument is
            // ignored.
            if (mode == BodyMode3D.Dynamic)
            {
                body.Velocity = velocity;
            }
        }
        Add(BodyMode3D.Static, ShapeKind3D.Box, new Vector3(40, 1, 40), new Vector3(0, -0.5f, 0));
        for (int i = 0; i < 8; i++)
        {
            // Each box is 0.05 further sideways and 1.01 higher than the last, so the eighth is
            // centred at x = 0.35, y = 7.57.
            Add(BodyMode3D.Dynamic, ShapeKind3D.Box, Vector3.One, new Vector3(0.05f * i, 0.5f + i * 1.01f, 0));
        }
        Add(BodyMode3D.Dynamic, ShapeKind3D.Sphere, new Vector3(0.3f), new Vector3(-6, 3, 0), new Vector3(14, 2, 0));
        return w;
    }

    /// <summary>
    /// Lists bodies in the world's own order, so an equal result also means that the order of
    /// bodies survived the copy.
    /// </summary>
    private static List<(Vector3, Quaternion, Vector3)> PosesOf(PhysicsWorld3D w)
        => w.Bodies.Select(b => (b.Position, b.Rotation, b.Velocity)).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(60)]
    public void A_copied_3D_world_with_its_contacts_steps_on_bit_for_bit_as_the_original_and_leaves_it_alone(int stepsBeforeCopy)
    {
        // The reference is never copied. It tells apart two failures: a copy that runs
        // differently, and an original disturbed by being copied.
        using var original = Pile();
        using var reference = Pile();
        for (int i = 0; i < stepsBeforeCopy; i++)
        {
            original.Step(0.02f);
            reference.Step(0.02f);
        }

        // The copy runs its 150 steps, 3 seconds, before the original moves again. If they shared
        // any simulation state, the original would then part from the reference.
        var copy = GraphCopy.Of(original);
        var contactsOfCopy = new List<int>();
        for (int i = 0; i < 150; i++)
        {
            copy.Step(0.02f);
            contactsOfCopy.Add(copy.Contacts.Count);
        }
        var contactsOfReference = new List<int>();
        for (int i = 0; i < 150; i++)
        {
            original.Step(0.02f);
            reference.Step(0.02f);
            contactsOfReference.Add(reference.Contacts.Count);
        }

        // Exact equality: the ball strikes the pile after the copy, so every contact the library kept
        // (and every handle into its native buffers) has to have come across.
        Assert.Equal(PosesOf(reference), PosesOf(copy));
        Assert.Equal(PosesOf(reference), PosesOf(original));
        // Compares the contact count after each step, so a passing difference is caught even if
        // the final poses agree.
        Assert.Equal(contactsOfReference, contactsOfCopy);
        copy.Dispose();
    }
}
