/*
 * Exercises cloning of a scene object tree, and what the scene refuses once an object has been
 * destroyed. Most clone tests take their template from BuildTemplate, pass it to Scene.Instantiate
 * and compare the copy with the template, whose Link component holds the references to follow. The
 * nested components take part through OnCloned, which Instantiate triggers: Link redirects its
 * references there and FailsToCopy throws there. xUnit makes a new instance of the class for each
 * test, so the host, its scene and its call log are not shared between tests.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Scenes;

public sealed class TemplateCloneTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    [Fact]
    public void Instantiate_DeepCopiesChildrenComponentsAndPlacement()
    {
        var template = BuildTemplate(out _, out _);

        var copy = Scene.Instantiate(template);

        Assert.NotSame(template, copy);
        Assert.Equal("Enemy", copy.Name);
        Assert.Equal("Foe", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.Transform.LocalPosition);
        var gun = copy.Transform.GetChild(0);
        Assert.NotSame(template.Transform.GetChild(0), gun);
        Assert.Equal("Gun", gun.Owner.Name);
        Assert.Equal(new Vector3(0f, 1f, 0f), gun.LocalPosition);
        Assert.Equal("Barrel", gun.GetChild(0).Owner.Name);
        // Barrel was switched off in the template, so this shows that an object's own active flag
        // is carried over two levels down.
        Assert.False(gun.GetChild(0).Owner.ActiveSelf);

        var linkCopy = copy.RequireComponent<Link>();
        Assert.NotSame(template.RequireComponent<Link>(), linkCopy);
        Assert.Same(copy, linkCopy.Owner);

        // Moving the copy leaves the template where it was.
        copy.Transform.LocalPosition = Vector3.Zero;
        gun.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(5f, 0f, 0f), template.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), template.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheTemplate_AndKeepsOutsideOnes()
    {
        // The two out values are the originals: gunMarker must be replaced by its counterpart in
        // the copy, while outside is not part of the cloned tree and must come through as the same
        // object.
        var template = BuildTemplate(out var outside, out var gunMarker);

        var copy = Scene.Instantiate(template);

        var link = copy.RequireComponent<Link>();
        var copiedGun = copy.Transform.GetChild(0);
        // The expected marker is looked up through the copy's own hierarchy, so a reference to a
        // second, detached copy of the marker would fail here too.
        Assert.Same(copiedGun.Owner.RequireComponent<Marker>(), link.InsideComponent);
        Assert.NotSame(gunMarker, link.InsideComponent);
        Assert.Same(copiedGun, link.InsideTransform);
        Assert.Same(copy, link.Self);
        Assert.Same(outside, link.Outside);

        // The copy got its own list.
        link.Values.Add(99);
        Assert.Equal(new[] { 1, 2 }, template.RequireComponent<Link>().Values);
    }

    [Fact]
    public void Instantiate_AfterStart_SetsUpAndEnablesTheCopyButNotItsInactiveParts()
    {
        // Both components write to the host's shared call log. The template is set up by Start,
        // and the log is then cleared, so what remains afterwards comes from the clone alone.
        var template = Scene.CreateObject("Template");
        template.AddComponent(new RecordingComponent(_host.Calls, "Root"));
        var hidden = Scene.CreateObject("Hidden", template.Transform);
        hidden.AddComponent(new RecordingComponent(_host.Calls, "Hidden"));
        hidden.SetActive(false);
        _host.Host.Start();
        _host.Calls.Clear();

        var copy = Scene.Instantiate(template);

        // Exact equality also fixes the order, setup before enable, and proves that the Hidden
        // copy logged nothing: its object was cloned inactive, so its component is not even set
        // up.
        Assert.Equal(new[] { "Root.setup", "Root.enable" }, _host.Calls);
        Assert.True(copy.RequireComponent<RecordingComponent>().IsEnabled);
        Assert.False(copy.Transform.GetChild(0).Owner.RequireComponent<RecordingComponent>().IsSetUp);
    }

    [Fact]
    public void Instantiate_UnderAGivenParent_KeepsTheTemplateLocalPlacement()
    {
        var template = BuildTemplate(out _, out _);
        var holder = Scene.CreateObject("Holder").Transform;
        holder.LocalPosition = new Vector3(0f, 10f, 0f);

        var copy = Scene.Instantiate(template, holder);

        Assert.Same(holder, copy.Transform.Parent);
        // The holder has no turn or scale, so the world position is the plain sum of holder and
        // local placement: (0, 10, 0) + (5, 0, 0) = (5, 10, 0). Keeping the template's world
        // position instead would give (5, 0, 0).
        Assert.Equal(new Vector3(5f, 10f, 0f), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_OfADestroyedTemplate_FailsNamingIt()
    {
        var template = Scene.CreateObject("Ghost");
        _host.Host.Start();
        Scene.Destroy(template);
        // Stepping a frame after Destroy lets the destruction run its course before the template
        // is used again; the name must still be readable afterwards, since the message quotes it.
        _host.Host.Step();

        var ex = Assert.Throws<ObjectDestroyedException>(() => Scene.Instantiate(template));

        Assert.Contains("'Ghost'", ex.Message);
        Assert.Contains("destroyed", ex.Message);
    }

    [Fact]
    public void MovingADestroyedObject_OrPlacingAnythingUnderOne_IsRefusedAndChangesNoHierarchy()
    {
        var holder = Scene.CreateObject("Holder");
        var ghost = Scene.CreateObject("Ghost");
        var template = Scene.CreateObject("Template");
        _host.Host.Start();
        Scene.Destroy(ghost);
        _host.Host.Step();
        // Counted after the ghost is destroyed, so the baseline holds the live roots, and a stray
        // Child or a stray clone left by the refused calls below would raise it.
        var rootsBefore = Scene.Roots.Count;

        Assert.Throws<ObjectDestroyedException>(() => ghost.Transform.SetParent(holder.Transform));
        Assert.Throws<ObjectDestroyedException>(() => template.Transform.SetParent(ghost.Transform));
        var onCreate = Assert.Throws<ObjectDestroyedException>(() => Scene.CreateObject("Child", ghost.Transform));
        var onClone = Assert.Throws<ObjectDestroyedException>(() => Scene.Instantiate(template, ghost.Transform));

        Assert.Contains("'Ghost'", onCreate.Message);
        Assert.Contains("'Ghost'", onClone.Message);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Equal(0, ghost.Transform.ChildCount);
        // The refused SetParent must fail before it detaches anything: template is still a root,
        // with no link to the ghost from either side.
        Assert.Null(template.Transform.Parent);
        Assert.Equal(rootsBefore, Scene.Roots.Count);
    }

    [Fact]
    public void Instantiate_WhenAComponentFailsToCopy_LeavesNoHalfMadeCopyInTheScene()
    {
        // The template has a child as well as the failing component, so a copy given up halfway
        // may already consist of several objects that have to be removed again.
        var template = Scene.CreateObject("Broken");
        Scene.CreateObject("Part", template.Transform);
        template.AddComponent<FailsToCopy>();
        _host.Host.Start();
        var rootsBefore = Scene.Roots.Count;

        Assert.Throws<InvalidOperationException>(() => Scene.Instantiate(template));

        Assert.Equal(rootsBefore, Scene.Roots.Count);
        // A leftover copy would carry the same name as the template, so the lookup has to give
        // back the template itself, while the root count above catches an additional root.
        Assert.Same(template, Scene.FindByName("Broken"));
    }

    /// <summary>
    /// Builds Enemy &gt; Gun &gt; Barrel, with Barrel inactive, plus a separate root named Outside.
    /// Link sits on Enemy and points at a component, a transform and an object within the tree, and
    /// at one object beyond it, so one clone covers both kinds of reference.
    /// </summary>
    private SceneObject BuildTemplate(out SceneObject outside, out Marker gunMarker)
    {
        outside = Scene.CreateObject("Outside");
        var template = Scene.CreateObject("Enemy");
        template.Tag = "Foe";
        template.Layer = 3;
        template.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var gun = Scene.CreateObject("Gun", template.Transform);
        gun.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        gunMarker = gun.AddComponent<Marker>();
        var barrel = Scene.CreateObject("Barrel", gun.Transform);
        barrel.SetActive(false);
        var link = template.AddComponent<Link>();
        link.InsideComponent = gunMarker;
        link.InsideTransform = gun.Transform;
        link.Self = template;
        link.Outside = outside;
        link.Values = new List<int> { 1, 2 };
        return template;
    }

    private sealed class Marker : Component;

    private sealed class FailsToCopy : Component
    {
        /// <summary>
        /// Throws in the middle of Instantiate, when the copy already exists in part; the exception
        /// reaches the caller with its type unchanged.
        /// </summary>
        protected override void OnCloned(Component source, CloneMap map) =>
            throw new InvalidOperationException("cannot be copied");
    }

    private sealed class Link : Component
    {
        public Marker? InsideComponent { get; set; }

        public Transform? InsideTransform { get; set; }

        public SceneObject? Self { get; set; }

        public SceneObject? Outside { get; set; }

        public List<int> Values { get; set; } = new();

        /// <summary>
        /// By the time this runs the copy's properties already hold the source's values, which is
        /// why they are remapped in place without reading source. An object inside the cloned tree
        /// maps to its copy, and one outside it maps to itself.
        /// </summary>
        protected override void OnCloned(Component source, CloneMap map)
        {
            InsideComponent = map.RemapOrNull(InsideComponent);
            InsideTransform = map.RemapOrNull(InsideTransform);
            Self = map.RemapOrNull(Self);
            Outside = map.RemapOrNull(Outside);
            // Until this line the copy shares the template's list instance, and an Add on one
            // would show up in the other.
            Values = new List<int>(Values);
        }
    }
}
