/*
 * Checks that a scene's tag search returns active objects in hierarchy order and matches the tag
 * by exact case; the host made for a test is disposed after it.
 */
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Scenes;

public sealed class TagSearchTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FindObjectsWithTag_FindsActiveObjectsOnly_InHierarchyOrder()
    {
        var scene = _host.Scene;
        var activeRoot = scene.CreateObject("ActiveRoot");
        activeRoot.Tag = "Pad";
        var activeChild = scene.CreateObject("ActiveChild", activeRoot.Transform);
        activeChild.Tag = "Pad";
        var inactive = scene.CreateObject("Inactive");
        inactive.Tag = "Pad";
        inactive.SetActive(false);
        var hiddenParent = scene.CreateObject("HiddenParent");
        var underHidden = scene.CreateObject("UnderHidden", hiddenParent.Transform);
        underHidden.Tag = "Pad";
        hiddenParent.SetActive(false);
        scene.CreateObject("Untagged");

        Assert.Equal(new[] { activeRoot, activeChild }, scene.FindObjectsWithTag("Pad"));

        // UnderHidden was itself active all along, so switching its parent back on is enough to
        // bring it into the result, after the objects of the earlier root.
        hiddenParent.SetActive(true);
        Assert.Equal(new[] { activeRoot, activeChild, underHidden }, scene.FindObjectsWithTag("Pad"));
        Assert.Empty(scene.FindObjectsWithTag("pad"));
    }
}
