using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class SceneCollectorTests : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-collector-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public SceneCollectorTests()
    {
        _host = new HeadlessHost(_dataDirectory);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    [Fact]
    public void Meshes_AreOrderedBySortingLayer_ThenSortingOrder_ThenSceneOrder()
    {
        var engine = _host.Engine;
        engine.SortingLayers.AddFirst("Background");
        engine.SortingLayers.Add("Front");
        var scene = engine.Scene;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        MeshRenderer Mesh(string name, string layer, int order)
        {
            var mesh = scene.CreateObject(name).AddComponent<MeshRenderer>();
            mesh.SortingLayerName = layer;
            mesh.SortingOrder = order;
            return mesh;
        }
        var front = Mesh("front", "Front", -100);
        var plainLater = Mesh("plain later", SortingLayers.Default, 0);
        var plainFirst = Mesh("plain first", SortingLayers.Default, -5);
        var background = Mesh("background", "Background", 10);
        var unknown = Mesh("unknown layer", "Nowhere", 0);
        _host.Start();

        var collector = new SceneCollector();
        collector.Collect(scene, camera);

        var drawn = Enumerable.Range(0, collector.MeshCount).Select(collector.MeshAt).ToArray();
        Assert.Equal(new[] { background, plainFirst, plainLater, unknown, front }, drawn);
    }
}
