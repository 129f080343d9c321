/*
 * Checks what World.Clone does with the data held by behaviours. Known collections are copied,
 * references to objects inside the cloned tree are turned to their copies, and references to
 * objects outside it stay as they are. Original builds a Root with a child Hand and a separate
 * Elsewhere, then fills a Keeper's collections with both sorts of reference for the first two
 * tests. The other tests build small trees of their own, to show which collections are refused and
 * where a cloned button's handlers point.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Tests.Core;

public class CloningTests
{
    /// <summary>
    /// Holds one field for each kind of collection the cloner has to know. A new field needs
    /// filling in Original and a place in Collections, or the tests will not look at it.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// The field is readonly, yet the clone must still end up with a dictionary of its own.
        /// </summary>
        public readonly Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<SceneObject, int> ByObject = new();
        public HashSet<Transform> Transforms = new();
        public Queue<object> Queue = new();
        public Stack<SceneObject> Stack = new();
        public LinkedList<SceneObject> Chain = new();
        public SortedDictionary<int, SceneObject> Sorted = new();
        public SortedSet<string> Names = new(StringComparer.OrdinalIgnoreCase);
        public SortedList<string, SceneObject> Listed = new();
        public PriorityQueue<SceneObject, int> Waiting = new();
        public List<List<SceneObject>> Nested = new();
        public SceneObject[,] Grid = new SceneObject[2, 2];
        /// <summary>
        /// Declared as an interface but holding a List, so the cloner has to go by the type of the
        /// value, not that of the field.
        /// </summary>
        public IReadOnlyList<SceneObject> Seen = new List<SceneObject>();
        public ImmutableList<SceneObject> Fixed = ImmutableList<SceneObject>.Empty;
    }

    private static (World w, SceneObject root, SceneObject hand, SceneObject outside, Keeper keeper) Original(HeadlessHost host)
    {
        var w = host.World;
        var root = w.CreateObject("Root");
        var hand = w.CreateObject("Hand", root);
        var outside = w.CreateObject("Elsewhere");
        var k = root.AddComponent<Keeper>();
        k.ByName["hand"] = hand;
        k.ByName["far"] = outside;
        k.ByObject[hand] = 1;
        k.ByObject[outside] = 2;
        k.Transforms.Add(hand.Transform);
        // The behaviour queues itself, so the data contains a cycle, and the copy's queue has to
        // hold the copy.
        k.Queue.Enqueue(k);
        k.Queue.Enqueue(hand.Transform);
        k.Stack.Push(outside);
        k.Stack.Push(hand); // on top
        k.Chain.AddLast(hand);
        k.Chain.AddLast(outside);
        k.Sorted[2] = hand;
        k.Sorted[1] = outside;
        k.Names.Add("b");
        k.Names.Add("A");
        k.Listed["x"] = hand;
        k.Waiting.Enqueue(outside, 5);
        // The lower number leaves first, so hand comes out before outside although it went in
        // later.
        k.Waiting.Enqueue(hand, 1);
        k.Nested.Add([hand, outside]);
        k.Grid[1, 0] = hand;
        k.Grid[0, 1] = outside;
        k.Seen = new List<SceneObject> { hand };
        k.Fixed = [hand];
        return (w, root, hand, outside, k);
    }

    /// <summary>
    /// Returns the collections in a fixed order, so that zipping two keepers pairs like with like.
    /// Nested[0] is listed to check the inner list too, so the keeper must be filled first. Fixed
    /// is left out because it is meant to be shared.
    /// </summary>
    private static IEnumerable<object> Collections(Keeper k) =>
        [k.ByName, k.ByObject, k.Transforms, k.Queue, k.Stack, k.Chain, k.Sorted, k.Names, k.Listed, k.Waiting, k.Nested, k.Nested[0], k.Grid, k.Seen];

    [Fact]
    public void Two_clones_share_no_collection_with_their_original_or_each_other()
    {
        using var host = new HeadlessHost();
        var (w, root, _, _, original) = Original(host);
        var a = w.Clone(root).GetComponent<Keeper>()!;
        var b = w.Clone(root).GetComponent<Keeper>()!;

        foreach (var (x, y, z) in Collections(original).Zip(Collections(a), Collections(b)))
        {
            Assert.NotSame(x, y);
            Assert.NotSame(x, z);
            Assert.NotSame(y, z);
        }
        // Changes to one copy must not reach the original or the other copy, whose counts all stay
        // at 2. Clearing the inner list would expose a copy that only went one level deep.
        a.ByName["new"] = a.Owner;
        a.Queue.Dequeue();
        a.Names.Add("c");
        a.Nested[0].Clear();
        Assert.Equal(2, original.ByName.Count);
        Assert.Equal(2, b.ByName.Count);
        Assert.Equal(2, b.Queue.Count);
        Assert.Equal(2, b.Names.Count);
        Assert.Equal(2, original.Nested[0].Count);
        // An immutable collection cannot be changed by either side, so it is shared, its contents as they were.
        Assert.Same(original.Fixed, a.Fixed);
    }

    [Fact]
    public void References_in_copied_collections_point_into_the_copy_and_keep_order_and_comparers()
    {
        using var host = new HeadlessHost();
        var (w, root, hand, outside, _) = Original(host);
        var copy = w.Clone(root);
        var k = copy.GetComponent<Keeper>()!;
        var copyHand = copy.Find("Hand")!;

        Assert.Same(copyHand, k.ByName["HAND"]); // the case-blind comparer came along
        Assert.Same(outside, k.ByName["far"]);
        // Here the keys are references too: the key for hand becomes the copied hand and keeps its
        // value 1.
        Assert.Equal(new Dictionary<SceneObject, int> { [copyHand] = 1, [outside] = 2 }, k.ByObject);
        Assert.Same(copyHand.Transform, Assert.Single(k.Transforms));
        Assert.Equal(new object[] { k, copyHand.Transform }, k.Queue);
        // A stack lists its top first, so pushing that listing straight into a new stack would
        // turn it over and leave outside on top.
        Assert.Equal(new[] { copyHand, outside }, k.Stack); // top first, as before
        Assert.Equal(new[] { copyHand, outside }, k.Chain);
        Assert.Equal(new[] { outside, copyHand }, k.Sorted.Values);
        Assert.Equal(new[] { "A", "b" }, k.Names);
        Assert.Contains("a", k.Names);
        Assert.Same(copyHand, k.Listed["x"]);
        // Leaving in this order shows that the priorities 1 and 5 were copied with the items.
        Assert.Same(copyHand, k.Waiting.Dequeue());
        Assert.Same(outside, k.Waiting.Dequeue());
        Assert.Equal(new[] { copyHand, outside }, k.Nested[0]);
        Assert.Same(copyHand, k.Grid[1, 0]);
        Assert.Same(outside, k.Grid[0, 1]);
        Assert.Same(copyHand, Assert.Single(k.Seen));
        // This is the original hand, not the copy: a shared collection cannot have its references
        // turned.
        Assert.Same(hand, Assert.Single(k.Fixed));
    }

    /// <summary>
    /// Offers a plain field typed as object and an auto-property, whose value sits in a hidden
    /// field. The refusal must name the property itself, as in Odd.Numbers.
    /// </summary>
    private sealed class Odd : Behaviour
    {
        public object? Things;
        public ICollection<int>? Numbers { get; set; }
    }

    /// <summary>
    /// Derives from a known collection but is refused all the same, since a plain List copy would
    /// lose its type.
    /// </summary>
    private sealed class Bag : List<int>;

    /// <summary>
    /// Marks the child object, so that a leftover copy of the child can be found by type.
    /// </summary>
    private sealed class Lid : Behaviour;

    /// <summary>
    /// Each row gives the member to fill, the value, and the type name the message must contain.
    /// The last row hides an ArrayList inside a List, and the message must name the inner type.
    /// </summary>
    public static TheoryData<string, IEnumerable, string> UnknownCollections() => new()
    {
        { nameof(Odd.Things), new ArrayList { 1 }, "System.Collections.ArrayList" },
        { nameof(Odd.Things), new ReadOnlyCollection<int>([1]), "System.Collections.ObjectModel.ReadOnlyCollection<System.Int32>" },
        { nameof(Odd.Numbers), new ObservableCollection<int> { 1 }, "System.Collections.ObjectModel.ObservableCollection<System.Int32>" },
        { nameof(Odd.Numbers), new Bag { 1 }, "Bag" },
        { nameof(Odd.Things), new ConcurrentDictionary<int, int>(), "System.Collections.Concurrent.ConcurrentDictionary<System.Int32, System.Int32>" },
        { nameof(Odd.Things), new List<object> { new ArrayList() }, "System.Collections.ArrayList" },
    };

    [Theory]
    [MemberData(nameof(UnknownCollections))]
    public void A_collection_the_cloner_does_not_know_is_refused_by_name_and_nothing_is_left_of_the_copy(string field, IEnumerable value, string type)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("Chest");
        w.CreateObject("Lid", root).AddComponent<Lid>();
        var odd = root.AddComponent<Odd>();
        if (field == nameof(Odd.Numbers)) odd.Numbers = (ICollection<int>)value;
        else odd.Things = value;

        var e = Assert.Throws<NotSupportedException>(() => w.Clone(root));
        Assert.Contains($"Odd.{field} on 'Chest'", e.Message);
        Assert.Contains(type, e.Message);
        // A frame passes before the search, so a removal put off until then has had its chance to
        // happen.
        host.Step();
        // Inactive objects are included, so a half-made copy that was merely switched off would be
        // counted too.
        Assert.Same(odd, Assert.Single(w.FindAll<Odd>(includeInactive: true)));
        Assert.Single(w.FindAll<Lid>(includeInactive: true));
    }

    private sealed class Counter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    [Fact]
    public void A_cloned_button_has_its_own_handlers_and_those_bound_to_the_original_answer_on_the_copy()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var root = w.CreateObject("Button");
        var button = root.AddComponent<UiButton>();
        var counter = root.AddComponent<Counter>();
        int outside = 0;
        // This delegate's target is the counter component, which has a counterpart in the copy.
        // The lambda below captures a local variable instead, so both buttons go on raising the
        // same number.
        button.OnClick.Add(counter.Count);
        button.OnClick.Add(() => outside++);

        var copy = w.Clone(root);
        var copyButton = copy.GetComponent<UiButton>()!;
        var copyCounter = copy.GetComponent<Counter>()!;
        int addedToCopy = 0;
        copyButton.OnClick.Add(() => addedToCopy++);

        button.OnClick.Invoke();
        // The first click reaches counter and outside once each; the copy's counter and the
        // handler added to the copy stay at 0.
        Assert.Equal((1, 0, 1, 0), (counter.Clicks, copyCounter.Clicks, outside, addedToCopy));
        copyButton.OnClick.Invoke();
        // The method bound to the original's counter now counts on the copy's; a closure cannot be rebound.
        Assert.Equal((1, 1, 2, 1), (counter.Clicks, copyCounter.Clicks, outside, addedToCopy));
        // The copy now has a third handler, while the original's list still has its two.
        Assert.Equal(2, button.OnClick.Count);
    }
}
