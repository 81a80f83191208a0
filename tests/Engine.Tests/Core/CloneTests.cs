/*
 * Pins down what EngineObject.Instantiate copies, remaps, shares or skips. BuildTemplate fills a
 * Holder with one example of each kind of field on a small Ship and Gun hierarchy; the first tests
 * clone it and compare both sides by identity as well as by value. Later tests cover templates,
 * inactive sources, assets and destroyed objects. The Holder's initial values matter, because a
 * field the clone skips is recognised by still having them.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class CloneTests : EngineTest
{
    public sealed class Node
    {
        public string Label = "";
        public Node? Next;
        public SceneObject? Target;
        public int[] Values = Array.Empty<int>();
    }

    /// <summary>
    /// Holds one field per cloning rule: references into the hierarchy, references out of it, plain
    /// data, hashed collections, and fields the clone leaves alone. A new rule needs a field here,
    /// a value in BuildTemplate and a check in a test.
    /// </summary>
    public class Holder : Component
    {
        public SceneObject? Child;
        public Transform? ChildTransform;
        public Holder? Self;
        public Runner? Outside;
        public Settings? Asset;
        public List<int> Numbers = new();
        public Node? Graph;
        public Dictionary<string, Node> ByName = new();
        public Dictionary<SceneObject, int> ByObject = new();
        public HashSet<Node> Seen = new();
        [NonSerialized] public int RuntimeOnly = 7;
        [NotCloned] public List<int> KeptByClone = new() { 1 };
        public Action? Callback;
    }

    public sealed class Settings : Asset
    {
        public int Value;
        public List<string> Items = new();
        public Settings? Other;
        public Settings? Me;
    }

    /// <summary>
    /// Returns the holder on the root, so instantiating it clones the Gun child too. The outside
    /// runner and the asset come from the caller, which can then check that the clone refers to the
    /// very same objects.
    /// </summary>
    private static Holder BuildTemplate(Runner outside, Settings asset)
    {
        var root = SceneObject.CreateTemplate("Ship");
        var child = new SceneObject("Gun", root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.Child = child;
        holder.ChildTransform = child.Transform;
        holder.Self = holder;
        holder.Outside = outside;
        holder.Asset = asset;
        holder.Numbers.AddRange(new[] { 1, 2, 3 });
        var a = new Node { Label = "a", Target = child, Values = new[] { 4, 5 } };
        var b = new Node { Label = "b", Next = a, Target = root };
        // Closes the ring a -> b -> a, so a copier that followed references without remembering
        // visited nodes would never finish.
        a.Next = b;
        holder.Graph = a;
        holder.ByName["a"] = a;
        holder.ByObject[child] = 3;
        holder.Seen.Add(b);
        // These values differ from the field initialisers (99 against 7, and 1, 2 against 1), so a
        // field copied by mistake would show in the clone.
        holder.RuntimeOnly = 99;
        holder.KeptByClone.Add(2);
        holder.Callback = () => { };
        return holder;
    }

    [Fact]
    public void ReferencesInsideTheClonedHierarchyAreRemappedAndOutsideOnesShared()
    {
        var outside = Runner.Create("Outside");
        var asset = new Settings();
        var source = BuildTemplate(outside, asset);

        var clone = EngineObject.Instantiate(source);

        Assert.NotSame(source, clone);
        var gun = clone.Transform.GetChild(0).SceneObject;
        // Child must point to the clone's own Gun; a plain reference copy would leave it on the
        // template's child.
        Assert.Same(gun, clone.Child);
        Assert.Same(gun.Transform, clone.ChildTransform);
        Assert.Same(clone, clone.Self);
        Assert.Same(outside, clone.Outside);
        Assert.Same(asset, clone.Asset);
    }

    [Fact]
    public void PlainDataIsDeepCopiedWithSharingAndCyclesKept()
    {
        var source = BuildTemplate(Runner.Create(), new Settings());

        var clone = EngineObject.Instantiate(source);

        Assert.Equal(new[] { 1, 2, 3 }, clone.Numbers);
        Assert.NotSame(source.Numbers, clone.Numbers);
        var a = clone.Graph!;
        Assert.NotSame(source.Graph, a);
        Assert.Equal("b", a.Next!.Label);
        // Two steps round the ring lead back to the same copy, and ByName below holds that copy as
        // well: a node reached by several routes is copied once.
        Assert.Same(a, a.Next.Next);
        Assert.Same(a, clone.ByName["a"]);
        Assert.NotSame(source.Graph!.Values, a.Values);
        Assert.Equal(new[] { 4, 5 }, a.Values);
        // Engine objects inside plain data follow the same remapping.
        Assert.Same(clone.Child, a.Target);
        Assert.Same(clone.SceneObject, a.Next.Target);

        // Changing the source afterwards proves that the list and the node are separate storage,
        // not just equal at the time of cloning.
        source.Numbers.Add(4);
        source.Graph.Label = "changed";
        Assert.Equal(3, clone.Numbers.Count);
        Assert.Equal("a", a.Label);
    }

    [Fact]
    public void HashedCollectionsFindTheirRemappedAndCopiedKeys()
    {
        var source = BuildTemplate(Runner.Create(), new Settings());

        var clone = EngineObject.Instantiate(source);

        // The keys are new objects with new identity hashes, so the copy has to be filled by
        // inserting them again. Entries carried over in their old buckets would be present but not
        // found by lookup.
        Assert.Equal(3, clone.ByObject[clone.Child!]);
        Assert.False(clone.ByObject.ContainsKey(source.Child!));
        Assert.Contains(clone.Graph!.Next!, clone.Seen);
        Assert.DoesNotContain(source.Graph!.Next!, clone.Seen);
    }

    [Fact]
    public void FieldsTheCloneLeavesAloneKeepTheirConstructorValues()
    {
        var source = BuildTemplate(Runner.Create(), new Settings());

        var clone = EngineObject.Instantiate(source);

        // NonSerialized, NotCloned and delegate fields are not carried over, so the clone shows
        // what its own construction gave them: 7, a list with just 1, and null.
        Assert.Equal(7, clone.RuntimeOnly);
        Assert.Equal(new[] { 1 }, clone.KeptByClone);
        Assert.Null(clone.Callback);
    }

    [Fact]
    public void CloneOfATemplateIsALiveSceneObjectNamedWithTheCloneSuffix()
    {
        var template = SceneObject.CreateTemplate("Ship");
        template.AddComponent<Probe>();
        var gun = new SceneObject("Gun", template.Transform);
        gun.AddComponent<Probe>();
        var parent = new SceneObject("Hangar");

        var clone = EngineObject.Instantiate(template, parent.Transform);

        Assert.Equal("Ship(Clone)", clone.Name);
        Assert.Equal("Gun", clone.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal("Ship(Clone)", clone.GetComponent<Probe>()!.Name);
        Assert.False(clone.IsTemplate);
        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Same(SceneManager.ActiveScene, clone.Scene);
        // Each object finishes Awake and OnEnable before its child begins. The list is exact, so
        // it also proves that the template's own probes never woke.
        Assert.Equal(new[] { "Ship(Clone).Awake", "Ship(Clone).OnEnable", "Gun.Awake", "Gun.OnEnable" }, Probe.Calls);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.NotEqual(template.InstanceId, clone.InstanceId);
    }

    [Fact]
    public void InstantiatingAComponentClonesItsWholeObjectAndAnInactiveSourceStaysInactive()
    {
        var obj = new SceneObject("Box");
        // The object is switched off before cloning, and the clone must take over that flag
        // instead of waking up.
        obj.SetActive(false);
        var holder = obj.AddComponent<Holder>();

        var clone = EngineObject.Instantiate(holder);

        Assert.Same(clone, clone.SceneObject.GetComponent<Holder>());
        Assert.Equal("Box(Clone)", clone.SceneObject.Name);
        Assert.False(clone.SceneObject.ActiveSelf);
        Assert.False(clone.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AssetCloneGetsANewInstanceIdAndCopiedDataButSharesOtherAssets()
    {
        var other = new Settings { Value = 1 };
        var source = new Settings { Name = "Balance", Value = 42, Other = other };
        source.Items.Add("x");
        // The reference to itself must become a reference to the clone, whereas Other, a different
        // asset, stays shared. Items is plain data and is copied.
        source.Me = source;

        var clone = EngineObject.Instantiate(source);

        Assert.NotEqual(source.InstanceId, clone.InstanceId);
        Assert.Equal("Balance(Clone)", clone.Name);
        Assert.Equal(42, clone.Value);
        Assert.Equal(new[] { "x" }, clone.Items);
        Assert.NotSame(source.Items, clone.Items);
        Assert.Same(other, clone.Other);
        Assert.Same(clone, clone.Me);
    }

    [Fact]
    public void DestroyedObjectsCannotBeCloned()
    {
        var obj = new SceneObject("Gone");
        // DestroyImmediate takes effect within the call, so the object is already gone when
        // Instantiate sees it; Destroy would leave it alive until the frame ends.
        EngineObject.DestroyImmediate(obj);

        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(obj));
    }
}
