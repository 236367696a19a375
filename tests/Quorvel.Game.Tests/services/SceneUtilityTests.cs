/*
 * Tests the static helpers in Functions that search, name, copy, release and switch scene objects,
 * and the one that decides whether a camera sees a renderer. Each test gets its own started game,
 * builds a small hierarchy in that game's scene and compares the helper's result with the objects
 * it created. Destruction has two stages: an object is first marked as pending, and a Step then
 * takes it out of the hierarchy, so some tests look both before and after a Step. TrackedEntity
 * records its own disposal, which makes the release order visible.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Entities;

namespace Prototype.Quorvel.Tests.Services;

public sealed class SceneUtilityTests : IDisposable
{
    private readonly GameHarness _game;

    public SceneUtilityTests()
    {
        _game = new GameHarness();
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private Scene Scene => _game.Host.Engine.Scene;

    /// <summary>
    /// Names may repeat, because the search tests compare transforms by reference.
    /// </summary>
    private Transform At(float x, float y, float z = 0f, string name = "entry")
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, z);
        return obj.Transform;
    }

    [Fact]
    public void FindNearest_ComparesXYDistance_AndKeepsTheEarlierOnATie()
    {
        var a = At(3f, 0f);
        var b = At(0f, 3f);
        var c = At(1f, 1f);

        // c is about 1.41 away, a and b are 3 each. Without c the tie goes to a, which comes first
        // in the array.
        Assert.Same(c, Functions.FindNearest(Vector3.Zero, new[] { a, b, c }));
        Assert.Same(a, Functions.FindNearest(Vector3.Zero, new[] { a, b }));
        // The trailing arguments are exclusions; with c and a ruled out only b is left, even
        // though it is not the closest.
        Assert.Same(b, Functions.FindNearest(Vector2.Zero, new[] { a, b, c }, c, a));
        Assert.Null(Functions.FindNearest(Vector3.Zero, new[] { a }, a));
        Assert.Null(Functions.FindNearest(Vector3.Zero, Array.Empty<Transform>()));
    }

    [Fact]
    public void FindNearest_IgnoresDepth()
    {
        var far = At(0.5f, 0f, 0f);
        var deep = At(0f, 0f, 40f);

        // In XY, deep is 0 away and far is 0.5. With depth counted, far would win at about 5.02
        // against 45.
        Assert.Same(deep, Functions.FindNearest(new Vector3(0f, 0f, -5f), new[] { far, deep }));
    }

    [Fact]
    public void FindNearest_FromAnObject_NeverReturnsTheObjectItself()
    {
        var self = At(0f, 0f);
        var other = At(5f, 0f);

        // self is at distance 0 from itself and would win if it were not left out.
        Assert.Same(other, Functions.FindNearest(self, new[] { self, other }));
        Assert.Null(Functions.FindNearest(self, new[] { self }));
    }

    /// <summary>
    /// The limit of 2 is inclusive and measured as a straight line: (1.5, 1.5) is about 2.12 away
    /// and is refused, though neither axis exceeds 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(0f, -2f, true)]
    [InlineData(2.5f, 0f, false)]
    [InlineData(1.5f, 1.5f, false)]
    public void FindNearest_WithMaximumDistance_KeepsOnlyEntriesWithinIt(float x, float y, bool found)
    {
        var self = At(0f, 0f);
        // A depth of 9 would put every entry out of range if z were counted.
        var entry = At(x, y, 9f);

        var nearest = Functions.FindNearest(self, new[] { self, entry }, 2f);

        Assert.Equal(found ? entry : null, nearest);
    }

    [Fact]
    public void FindNearest_ReplacesADestroyedNearestWithoutComparing()
    {
        var destroyed = At(0f, 0f);
        var farther = At(10f, 0f);
        Scene.Destroy(destroyed.Owner);
        // Completes the destruction, so the array below holds a reference to an object that is
        // gone. It comes first and lies at distance 0, so a plain comparison would keep it.
        _game.Step();

        Assert.Same(farther, Functions.FindNearest(Vector3.Zero, new[] { destroyed, farther }));
    }

    [Fact]
    public void GetFullName_JoinsAncestorsRootFirst()
    {
        var a = Scene.CreateObject("A");
        var b = Scene.CreateObject("B", a.Transform);
        var c = Scene.CreateObject("C", b.Transform);

        Assert.Equal("A/B/C", Functions.GetFullName(c));
        Assert.Equal("A", Functions.GetFullName(a));
    }

    [Fact]
    public void FindObject_SearchesDepthFirstFromTheParentItself_IncludingInactiveObjects()
    {
        var root = Scene.CreateObject("Panel");
        var first = Scene.CreateObject("Group", root.Transform);
        var hidden = Scene.CreateObject("Button", first.Transform);
        var later = Scene.CreateObject("Button", root.Transform);
        first.SetActive(false);

        Assert.Same(root, Functions.FindObject(root, "Panel"));
        // Both buttons match, but the search goes down into Group before it reaches the next
        // sibling. Group being inactive does not hide its child.
        Assert.Same(hidden, Functions.FindObject(root, "Button"));
        Assert.Same(later, Functions.FindObject(later, "Button"));
        // Names are matched with their case.
        Assert.Null(Functions.FindObject(root, "button"));
    }

    /// <summary>An entity component that notes whether its object was already handed back when it was disposed.</summary>
    private sealed class TrackedEntity : EntityComponent, IDisposable
    {
        /// <summary>
        /// Tests keep their reference to the component, so the notes can be read after it has been
        /// disposed.
        /// </summary>
        public readonly List<string> Journal = new();

        /// <summary>
        /// Reads the pending flag at the moment of disposal, which is what reveals the order of
        /// component and object.
        /// </summary>
        public void Dispose() => Journal.Add($"disposed {Owner.Name}, object pending={Owner.IsDestroyPending}");
    }

    [Fact]
    public void ReleaseAllChilds_ReleasesComponentsBeforeObjects_AndSkipsExcludedChildren()
    {
        var holder = Scene.CreateObject("Holder");
        var kept = Scene.CreateObject("Kept", holder.Transform);
        var pad = Scene.CreateObject("Pad", holder.Transform);
        var padChild = Scene.CreateObject("PadChild", pad.Transform);
        var wall = Scene.CreateObject("Wall", holder.Transform);
        var keptEntity = kept.AddComponent<TrackedEntity>();
        var padEntity = pad.AddComponent<TrackedEntity>();
        var childEntity = padChild.AddComponent<TrackedEntity>();
        var wallEntity = wall.AddComponent<TrackedEntity>();
        // Collected before the release, so the registry can be asked about the same entities
        // afterwards.
        var entities = new[] { keptEntity.Entity, padEntity.Entity, childEntity.Entity, wallEntity.Entity };
        var registry = _game.Layer.Entities;

        Functions.ReleaseAllChilds(holder.Transform, kept.Transform);

        // "pending=False" means the component was disposed before its object was marked for
        // destruction; a single entry means it was disposed once.
        Assert.Equal(new[] { "disposed Pad, object pending=False" }, padEntity.Journal);
        // PadChild is a grandchild of the holder, so the release has to reach below the direct
        // children.
        Assert.Equal(new[] { "disposed PadChild, object pending=False" }, childEntity.Journal);
        Assert.Equal(new[] { "disposed Wall, object pending=False" }, wallEntity.Journal);
        Assert.Empty(keptEntity.Journal);
        // Follows the order of the entities array: only the excluded child's entity is still
        // alive.
        Assert.Equal(new[] { true, false, false, false }, entities.Select(registry.IsAlive));
        Assert.True(pad.IsDestroyPending);
        Assert.True(wall.IsDestroyPending);
        Assert.False(kept.IsDestroyPending);
        // Until this step the released objects are only pending; after it the excluded child is
        // the holder's only one.
        _game.Step();
        Assert.Equal(new[] { kept.Transform }, holder.Transform.Children);
    }

    [Fact]
    public void ReleaseAllChilds_WithEveryChildExcluded_ReleasesNothing()
    {
        var holder = Scene.CreateObject("Holder");
        var a = Scene.CreateObject("A", holder.Transform);
        var b = Scene.CreateObject("B", holder.Transform);
        var entity = a.AddComponent<TrackedEntity>();
        var id = entity.Entity;

        Functions.ReleaseAllChilds(holder.Transform, a.Transform, b.Transform);
        // The step would carry out any destruction wrongly requested above, so the checks below
        // would notice it.
        _game.Step();

        Assert.Equal(new[] { a.Transform, b.Transform }, holder.Transform.Children);
        Assert.True(_game.Layer.Entities.IsAlive(id));
        Assert.Empty(entity.Journal);
    }

    [Fact]
    public void GetAllComponents_CollectsOwnThenDescendantsInOrder_ActiveOrNot()
    {
        var root = Scene.CreateObject("Root");
        var first = Scene.CreateObject("First", root.Transform);
        var second = Scene.CreateObject("Second", root.Transform);
        var own = root.AddComponent<TrackedEntity>();
        var inFirst = first.AddComponent<TrackedEntity>();
        var inSecond = second.AddComponent<TrackedEntity>();
        first.SetActive(false);

        // The root's own component comes first, then the children's in creation order. First is
        // inactive and is still collected.
        Assert.Equal(new[] { own, inFirst, inSecond }, Functions.GetAllComponents<TrackedEntity>(root));
    }

    [Fact]
    public void SpawnMass_MakesCopiesUnderTheHolderAtItsOrigin()
    {
        var holder = Scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(4f, 5f, 6f);
        var template = Scene.CreateObject("Pad");
        // Differs from the holder's position, so copies found at (4, 5, 6) must have been moved to
        // the holder and not left where the template stands.
        template.Transform.Position = new Vector3(9f, 9f, 9f);
        var component = template.AddComponent<TrackedEntity>();

        var copies = Functions.SpawnMass(holder.Transform, component, 3);

        Assert.Equal(3, copies.Count);
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, c =>
        {
            // The template itself must not be handed out as one of the three.
            Assert.NotSame(component, c);
            Assert.Same(holder.Transform, c.Transform.Parent);
            Assert.Equal(new Vector3(4f, 5f, 6f), c.Transform.Position);
        });
    }

    [Fact]
    public void SetActiveAllComponents_SwitchesEveryComponentInTheHierarchy_InactiveObjectsIncluded()
    {
        var root = Scene.CreateObject("root");
        var child = Scene.CreateObject("child", root.Transform);
        var hidden = Scene.CreateObject("hidden", child.Transform);
        hidden.SetActive(false);
        var rootMesh = root.AddComponent<MeshRenderer>();
        var childMesh = child.AddComponent<MeshRenderer>();
        var hiddenMesh = hidden.AddComponent<MeshRenderer>();

        Functions.SetActiveAllComponents(root, false);

        // Enabled is the component's own switch, so it changes even on the inactive object.
        Assert.All(new[] { rootMesh, childMesh, hiddenMesh }, m => Assert.False(m.Enabled));
        Assert.False(childMesh.IsEnabled);

        Functions.SetActiveAllComponents(root, true);

        Assert.All(new[] { rootMesh, childMesh, hiddenMesh }, m => Assert.True(m.Enabled));
        Assert.True(childMesh.IsEnabled);
        // IsEnabled also depends on the object being active: the hidden mesh is switched on again
        // but stays without effect.
        Assert.False(hiddenMesh.IsEnabled);
    }

    [Fact]
    public void SetSortingLayerRecursively_NamesTheLayerOnEveryRendererBelow()
    {
        var root = Scene.CreateObject("root");
        var child = Scene.CreateObject("child", root.Transform);
        // Lies outside the hierarchy of root, so it must keep the default layer, while root's own
        // renderer is changed along with its child's.
        var outside = Scene.CreateObject("outside").AddComponent<MeshRenderer>();
        var rootMesh = root.AddComponent<MeshRenderer>();
        var childMesh = child.AddComponent<MeshRenderer>();

        Functions.SetSortingLayerRecursively(root, "Front");

        Assert.Equal("Front", rootMesh.SortingLayerName);
        Assert.Equal("Front", childMesh.SortingLayerName);
        Assert.Equal(SortingLayers.Default, outside.SortingLayerName);
    }

    /// <summary>
    /// The view reaches 4.5 to each side and 8 up and down, and touching it is enough. A box 20
    /// wide at x = 14 begins at 4 and is seen; at x = 15 it begins at 5 and is not. At y = 13 the
    /// flat box is out of view, but turned by 90 degrees it spans 3 to 23 and comes in. The last
    /// two rows lie behind the camera and too far in front of it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Visibility => new()
    {
        // box centre, box size, turn about z in degrees, visible (camera at z = -10, view 9 x 16 wide/high)
        { new Vector3(0f, 0f, 0f), Vector3.One, 0f, true },
        { new Vector3(0f, 7.95f, 0f), new Vector3(20f, 0.2f, 0.2f), 0f, true },
        { new Vector3(0f, 13f, 0f), new Vector3(20f, 0.2f, 0.2f), 0f, false },
        { new Vector3(14f, 0f, 0f), new Vector3(20f, 0.2f, 0.2f), 0f, true },
        { new Vector3(15f, 0f, 0f), new Vector3(20f, 0.2f, 0.2f), 0f, false },
        { new Vector3(0f, 13f, 0f), new Vector3(20f, 0.2f, 0.2f), 90f, true },
        { new Vector3(6f, 0f, 0f), Vector3.One, 0f, false },
        { new Vector3(0f, 0f, -20f), Vector3.One, 0f, false },
        { new Vector3(0f, 0f, 1000f), Vector3.One, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void IsObjectVisible_TestsTheWorldBoxAgainstTheViewVolume(Vector3 position, Vector3 size, float turnDegrees, bool expected)
    {
        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // This is half the view's height, giving the 16 units that the rows above rely on.
        camera.OrthographicSize = 8f;
        var box = Scene.CreateObject("Box");
        box.Transform.Position = position;
        // The rows give degrees but the quaternion needs radians: 90 becomes about 1.571.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Size = size;

        Assert.Equal(expected, Functions.IsObjectVisible(camera, renderer));
    }

    [Fact]
    public void GetAllPrefabs_IsEmptyForAnyPath()
    {
        // Assert.Empty fails on null, so both helpers must return an empty collection, whether the
        // path is filled or blank.
        Assert.Empty(Functions.GetAllPrefabs("Levels/Pads"));
        Assert.Empty(Functions.GetAllPrefabsWithComponent<TrackedEntity>(""));
    }
}
