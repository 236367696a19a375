/*
 * Builds small scenes in a headless host, collects them for one camera with a SceneCollector and
 * checks which meshes, texts and shadows come out and in what order. Each test creates its objects
 * first, then starts the host, then collects. xUnit makes a new instance of the class for each
 * test, so the host and its scene are not shared and Dispose ends them after each one.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class SceneCollectorTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    private HeadlessHost Host => _test.Host;

    [Fact]
    public void Meshes_AreOrderedBySortingLayer_ThenSortingOrder_ThenSceneOrder()
    {
        var engine = Host.Engine;
        // With these two calls the layers run Background, Default, Front, which is the order the
        // expected array relies on.
        engine.SortingLayers.AddFirst("Background");
        engine.SortingLayers.Add("Front");
        var scene = engine.Scene;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Creation order matters here: it is the scene order that decides between meshes of equal
        // layer and sorting order.
        MeshRenderer Mesh(string name, string layer, int order)
        {
            var mesh = scene.CreateObject(name).AddComponent<MeshRenderer>();
            mesh.SortingLayerName = layer;
            mesh.SortingOrder = order;
            return mesh;
        }
        // The sorting orders work against the layers: front has the lowest, -100, yet must come
        // last, and background the highest, 10, yet must come first. Sorting by order before layer
        // would fail.
        var front = Mesh("front", "Front", -100);
        var plainLater = Mesh("plain later", SortingLayers.Default, 0);
        var plainFirst = Mesh("plain first", SortingLayers.Default, -5);
        var background = Mesh("background", "Background", 10);
        // A layer name that was not registered ranks as the default layer. This mesh then ties
        // with "plain later" at order 0 and follows it only because it was created after it.
        var unknown = Mesh("unknown layer", "Nowhere", 0);
        Host.Start();

        var collector = new SceneCollector();
        collector.Collect(scene, camera);

        var drawn = Enumerable.Range(0, collector.MeshCount).Select(collector.MeshAt).ToArray();
        Assert.Equal(new[] { background, plainFirst, plainLater, unknown, front }, drawn);
    }

    [Fact]
    public void Texts_OutsideTheView_AreLeftOut_AndThoseReachingIntoItAreKept()
    {
        var scene = Host.Engine.Scene;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // The view spans x from -2.8125 to 2.8125 (5 * 540 / 960) and y from -5 to 5.
        Text3D Text(string content, float x, float y)
        {
            var obj = scene.CreateObject(content);
            obj.Transform.Position = new Vector3(x, y, 0f);
            var text = obj.AddComponent<Text3D>();
            text.Text = content;
            text.Size = 0.5f;
            return text;
        }
        var centre = Text("centre", 0f, 0f);
        Text("far right", 40f, 0f);
        Text("far above", 0f, 30f);
        // In x and y this text sits in the middle of the view, so only its depth can exclude it: z
        // = -30 lies behind the camera at z = -10.
        Text("behind the camera", 0f, 0f).Transform.Position = new Vector3(0f, 0f, -30f);
        // Its centre is past the right edge, but its left half reaches into the view.
        var straddling = Text("a long line of text", 4f, 0f);
        Host.Start();

        var collector = new SceneCollector();
        collector.Collect(scene, camera);

        Assert.Equal(new[] { centre, straddling }, collector.Texts);
    }

    [Fact]
    public void Meshes_OnAndBelowAnObjectWithAShadow_AreMarkedAsItsCasters_AndAnOffShadowMarksNone()
    {
        var scene = Host.Engine.Scene;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var floor = scene.CreateObject("floor").AddComponent<MeshRenderer>();
        var runner = scene.CreateObject("runner");
        // The mesh comes before the shadow in the object's list and still counts.
        var body = runner.AddComponent<MeshRenderer>();
        var shadow = runner.AddComponent<BlobShadow>();
        shadow.GroundY = -1f;
        // Being a child of runner is what makes the arm a caster; it has no shadow component of
        // its own.
        var arm = scene.CreateObject("arm", runner.Transform).AddComponent<MeshRenderer>();
        var ghost = scene.CreateObject("ghost");
        // A disabled shadow must neither appear in Shadows nor mark the mesh below it, although
        // that mesh is still collected.
        ghost.AddComponent<BlobShadow>().Enabled = false;
        var ghostBody = scene.CreateObject("ghost body", ghost.Transform).AddComponent<MeshRenderer>();
        // Created after both shadow owners and outside their subtrees, so a caster mark that
        // leaked past the end of a subtree would show up here.
        var after = scene.CreateObject("after").AddComponent<MeshRenderer>();
        Host.Start();

        var collector = new SceneCollector();
        collector.Collect(scene, camera);

        var casters = new List<MeshRenderer>();
        for (var i = 0; i < collector.MeshCount; i++)
        {
            if (collector.CastsShadowAt(i))
                casters.Add(collector.MeshAt(i));
        }
        Assert.Equal(new[] { body, arm }, casters);
        Assert.Equal(new[] { shadow }, collector.Shadows);
        // The five are floor, body, arm, ghost body and after: marking casters must not drop a
        // mesh from the list or add one twice.
        Assert.Equal(5, collector.MeshCount);
        Assert.Contains(floor, Enumerable.Range(0, collector.MeshCount).Select(collector.MeshAt));
        Assert.Contains(ghostBody, Enumerable.Range(0, collector.MeshCount).Select(collector.MeshAt));
        Assert.Contains(after, Enumerable.Range(0, collector.MeshCount).Select(collector.MeshAt));
    }
}
