/*
 * Checks, field kind by field kind, what a component's fields hold after its object is copied.
 * Build fills a Holder with plain objects, structs, lists, arrays, assets and references into and
 * out of its own tree, and Copy returns the source Holder next to the copied one. Each test runs
 * for the four Sources cases, so a template and a live object, and the first copies and later
 * ones, must give the same result. The expected rule is that references into the tree move to the
 * copy, while outside objects and assets stay shared.
 */
using System.Collections.ObjectModel;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>What each kind of component field becomes in a copy of a template or of a live object.</summary>
[Collection("World")]
public sealed class CopyFieldTests : IDisposable
{
    private readonly World world = new();
    private readonly SceneObject outside;
    private readonly Sprite icon = new("icon");

    public CopyFieldTests()
    {
        outside = new SceneObject("outside");
        BuilderRegistry.RegisterTemplate("Test/Holder", Build);
        // Drops a template built earlier, so that Build runs again and uses this test's own
        // outside object and icon. The checks compare by identity and would fail against older
        // ones.
        world.Resources.ClearTemplateCache();
    }

    public void Dispose() => world.Dispose();

    /// <summary>From the template or a live copy; a type's first copies, or copies once its plan is compiled.</summary>
    public static TheoryData<bool, bool> Sources => new() { { false, false }, { true, false }, { false, true }, { true, true } };

    [Theory]
    [MemberData(nameof(Sources))]
    public void APlainClassFieldIsCopiedDeeply(bool fromLive, bool often)
    {
        var (template, copy) = Copy(fromLive, often);

        Assert.NotSame(template.Plain, copy.Plain);
        Assert.Equal(3, copy.Plain.Speed);
        // The copy is changed and the source read again, which shows that neither the object nor
        // its tag list is shared.
        copy.Plain.Speed = 7;
        copy.Plain.Tags.Add("copy");
        Assert.Equal(3, template.Plain.Speed);
        Assert.Equal(new[] { "fast" }, template.Plain.Tags);

        // Inside the plain value: tree references remapped, outer ones and assets kept, cycles kept.
        Assert.Same(copy.Marker, copy.Plain.Marker);
        Assert.Same(outside, copy.Plain.Outside);
        Assert.Same(icon, copy.Plain.Icon);
        Assert.Same(copy.Plain, copy.Plain.Self);
        // Two fields that held one object in the source hold one object in the copy as well, not
        // two equal ones.
        Assert.Same(copy.Plain, copy.Shared);

        // Plain objects inside a list are copied too; a new list over the same items would fail
        // here.
        Assert.NotSame(template.Rows[0], copy.Rows[0]);
        Assert.Equal(9, copy.Rows[0].Speed);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void AFieldMarkedAsReferenceSharesItsPlainValue(bool fromLive, bool often)
    {
        var (template, copy) = Copy(fromLive, often);
        // Row has the same type as Plain, which is copied deeply. The attribute on the field alone
        // makes the difference.
        Assert.Same(template.Row, copy.Row);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void ReferencesInsideStructFieldsAreRemapped(bool fromLive, bool often)
    {
        var (_, copy) = Copy(fromLive, often);

        // Copying a struct copies the references in it as they are, so these would still point at
        // the source's marker without a remap. The cases are a struct field, an array, a struct
        // within a struct and a tuple in a list.
        Assert.Same(copy.Marker, copy.Pair.Target);
        Assert.Same(outside, copy.Pair.Outside);
        Assert.Equal(2, copy.Pair.Index);
        Assert.Same(copy.Marker, copy.Slots[0].Target);
        Assert.Same(copy.Marker, copy.Nested.Inner.Target);
        Assert.Same(copy.Marker, copy.Pairs[0].Target);
        Assert.Equal("marker", copy.Pairs[0].Name);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void ReadOnlyListsArriveWithTheirItems(bool fromLive, bool often)
    {
        var (template, copy) = Copy(fromLive, often);

        // The field is readonly, yet its items arrive. The copy has a list of its own that holds
        // the source's values.
        Assert.Equal(new[] { 1, 2 }, copy.Fixed);
        Assert.NotSame(template.Fixed, copy.Fixed);
        Assert.Equal(new[] { copy.Marker! }, copy.Locked!);
        Assert.Equal(new[] { copy.Marker! }, copy.ReadOnlyView!);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void ValuesArriveAsTheyAreAndReadOnlyValuesKeepTheCopysOwn(bool fromLive, bool often)
    {
        var (template, copy) = Copy(fromLive, often);

        Assert.Equal((7, DayOfWeek.Friday, "seven", new Vector3(1f, 2f, 3f), (int?)5), (copy.Count, copy.Day, copy.Title, copy.Offset, copy.Maybe));
        // Readonly values keep what the copy's own initialisers set, although the template's
        // FixedCount was changed to 9.
        Assert.Equal((-1, "own"), (copy.FixedCount, copy.FixedTitle));
        // A live source is itself a copy and so has -1. The template still shows 9, which proves
        // that Build did change it and the check above means something.
        Assert.Equal(fromLive ? -1 : 9, template.FixedCount);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void ComponentFieldsPointIntoTheCopyOrStayOutside(bool fromLive, bool often)
    {
        var (_, copy) = Copy(fromLive, often);

        Assert.Same(copy.Marker!.Transform, copy.MarkerTransform);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside.Transform, copy.OutsideTransform);
        // These two are declared on the base class, one public and one private with an attribute,
        // so the copy must take in inherited fields as well.
        Assert.Same(copy.Marker, copy.BaseMarker);
        Assert.Equal(4, copy.Secret);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void ArraysArriveFreshWithTheirItemsRemappedAndAssetsShared(bool fromLive, bool often)
    {
        var (template, copy) = Copy(fromLive, often);

        Assert.Same(icon, copy.Cover);
        Assert.NotSame(template.Ends, copy.Ends);
        // The empty slot keeps its place between a remapped reference and one that stays outside.
        Assert.Equal(new[] { copy.Marker!.Transform, null, outside.Transform }, copy.Ends);
        // The field is declared as Component[] but holds a Behaviour[]. The new array must have
        // the type of the array it was made from, not that of the field.
        Assert.IsType<Behaviour[]>(copy.Parts);
        Assert.Equal(new Component[] { copy }, copy.Parts);
        Assert.NotSame(template.Weights, copy.Weights);
        Assert.Equal(new[] { 0.5f, -0f }, copy.Weights);
        Assert.Equal(new[] { icon }, copy.Frames);
        Assert.NotSame(template.Frames, copy.Frames);
        // A null array stays null and does not become an empty one.
        Assert.Null(copy.NoFrames);
    }

    /// <summary>
    /// Gives the Holder that was copied and the resulting one. With fromLive the first is itself a
    /// copy of the template, so the name Template means the source of the copy.
    /// </summary>
    private (Holder Template, Holder Copy) Copy(bool fromLive, bool often)
    {
        var template = Resources.Load("Test/Holder")!;
        var source = fromLive ? SceneObject.Instantiate(template) : template;
        // With often false the condition fails at once and no extra copies are made. Otherwise
        // this makes enough copies for the last one to come from the compiled plan.
        for (var i = 0; often && i < TemplateFieldCopier.CompiledAfter; i++)
        {
            SceneObject.Instantiate(source);
        }

        var copy = SceneObject.Instantiate(source);
        return (source.GetComponent<Holder>()!, copy.GetComponent<Holder>()!);
    }

    /// <summary>
    /// Gives each field a value that differs from its initial one, so a field that was not carried
    /// over shows up; NoFrames is the exception and is left null.
    /// </summary>
    private SceneObject Build()
    {
        var root = new SceneObject("holder");
        var marker = new SceneObject("marker");
        marker.Transform.SetParent(root.Transform, false);
        var h = root.AddComponent<Holder>();
        h.Marker = marker;
        h.Plain.Speed = 3;
        h.Plain.Marker = marker;
        h.Plain.Outside = outside;
        h.Plain.Icon = icon;
        // A value that refers to itself: a copier that did not remember what it had already copied
        // would go round without end.
        h.Plain.Self = h.Plain;
        h.Plain.Tags.Add("fast");
        h.Shared = h.Plain;
        h.Rows.Add(new Settings { Speed = 9 });
        h.Row = new Settings { Speed = 11 };
        h.Pair = new Slot { Target = marker, Outside = outside, Index = 2 };
        h.Slots = [new Slot { Target = marker }];
        h.Nested = new Outer { Inner = new Slot { Target = marker } };
        h.Pairs.Add(("marker", marker));
        h.Fixed.Add(1);
        h.Fixed.Add(2);
        h.Locked = new ReadOnlyCollection<SceneObject>(new[] { marker });
        // The field is typed as an interface, so the copy has to work from the object it finds
        // there and not from the declared type.
        h.ReadOnlyView = new List<SceneObject> { marker }.AsReadOnly();
        h.Count = 7;
        h.Day = DayOfWeek.Friday;
        h.Title = "seven";
        h.Offset = new Vector3(1f, 2f, 3f);
        h.Maybe = 5;
        h.MarkerTransform = marker.Transform;
        h.Self = h;
        h.OutsideTransform = outside.Transform;
        h.BaseMarker = marker;
        h.Secret = 4;
        h.Cover = icon;
        h.Ends = [marker.Transform, null, outside.Transform];
        // Array covariance lets a Behaviour[] sit in a Component[] field, which sets up the check
        // of the array's type.
        h.Parts = new Behaviour[] { h };
        h.Weights = [0.5f, -0f];
        h.Frames = [icon];
        h.NoFrames = null;

        // A read-only value set on the template (as a builder can by reflection) is not carried over.
        typeof(Holder).GetField(nameof(Holder.FixedCount))!.SetValue(h, 9);
        return root;
    }

    /// <summary>
    /// A plain class, neither a component nor an asset, so it is copied by value with all it holds
    /// unless the field is marked as a reference.
    /// </summary>
    internal sealed class Settings
    {
        public int Speed;
        public SceneObject? Marker;
        public SceneObject? Outside;
        public Sprite? Icon;
        public Settings? Self;
        public List<string> Tags = new();
    }

    internal struct Slot
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public int Index;
    }

    internal struct Outer
    {
        public Slot Inner;
    }

    private class HolderBase : Behaviour
    {
        public SceneObject? BaseMarker;

        /// <summary>
        /// Reflection over a derived type does not list the private fields of its base class, so
        /// the copier has to look at each base class to find this one.
        /// </summary>
        [TemplateField]
        private int secret;

        public int Secret
        {
            get => secret;
            set => secret = value;
        }
    }

    private sealed class Holder : HolderBase
    {
        /// <summary>
        /// A readonly list is filled from the source, whereas the readonly number and string below
        /// keep the copy's own values.
        /// </summary>
        public readonly List<int> Fixed = new();
        public SceneObject? Marker;
        public Settings Plain = new();
        public Settings? Shared;
        public List<Settings> Rows = new();
        [CopiedAsReference]
        public Settings? Row;
        public Slot Pair;
        public Slot[] Slots = [];
        public Outer Nested;
        public List<(string Name, SceneObject Target)> Pairs = new();
        public ReadOnlyCollection<SceneObject>? Locked;
        public IReadOnlyList<SceneObject>? ReadOnlyView;
        public readonly int FixedCount = -1;
        public readonly string FixedTitle = "own";
        public int Count;
        public DayOfWeek Day;
        public string? Title;
        public Vector3 Offset;
        public int? Maybe;
        public Transform? MarkerTransform;
        public Holder? Self;
        public Transform? OutsideTransform;
        public Sprite? Cover;
        public Transform?[] Ends = [];
        public Component[] Parts = [];
        public float[] Weights = [];
        public Sprite[] Frames = [];
        public Sprite[]? NoFrames;
    }
}
