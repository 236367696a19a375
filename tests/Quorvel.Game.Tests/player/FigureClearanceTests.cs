using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// Nothing of the figure is drawn inside a floor or a wall when a run is lost: over every stored
/// losing replay, from the loss until a second after the failed panel, no part of the figure has
/// its centre inside a solid box, while the fall still lays the figure down.
/// </summary>
public sealed class FigureClearanceTests
{
    public static TheoryData<string> LevelIds()
    {
        var ids = new TheoryData<string>();
        foreach (var level in ContentLoader.Load(ContentDirectory.Default, ContentFolder.Sounds()).Levels)
            ids.Add(level.Id);
        return ids;
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void AStoredLoss_LaysTheFigureDown_WithNoPartInsideAFloorOrWall(string levelId)
    {
        var content = ContentLoader.Load(ContentDirectory.Default, ContentFolder.Sounds());
        var script = PointerScript.Load(StoredSolutions.LoseFile(ContentDirectory.Default, levelId), 540, 960);
        var data = GameHarness.NewDataDirectory();
        try
        {
            using var host = new HeadlessHost(data, 1f / 60f, developmentBuild: false, script.ViewWidth, script.ViewHeight);
            var game = GameSceneBuilder.Build(host.Engine, content, new GameSceneOptions());
            AttemptStart.OnLevel(host.Engine, game, ReplayLabels.LevelIndex(script, content));
            // Made last, so it looks at each frame's figure after the pose and its clearance.
            var probe = host.Engine.Scene.CreateObject("Figure Probe").AddComponent<FigureProbe>();
            probe.Figure = game.Player.animPlayer.Owner.Transform;
            host.Start();
            host.RunScript(script);
            host.Step(90);

            Assert.True(probe.FramesAfterTheLoss > 60, $"only {probe.FramesAfterTheLoss} frames after the loss");
            Assert.True(probe.Inside.Count == 0, string.Join("\n", probe.Inside.Take(5)));
            // In a pit narrower than the figure is tall, or fallen against a pit's side (the body's
            // radius, 0.4, from a floor's face), it slumps against the side; elsewhere it lies down.
            var level = content.Levels[ReplayLabels.LevelIndex(script, content)];
            var x = game.Player.Transform.Position.X;
            var againstASide = level.Floors.Any(f => !f.KillPlayer
                && (MathF.Abs(f.Position.X - f.Size.X * 0.5f - x) < 0.5f || MathF.Abs(f.Position.X + f.Size.X * 0.5f - x) < 0.5f));
            Assert.True(againstASide || probe.MostTurnDegrees > 10f, $"the figure turned only {probe.MostTurnDegrees:0} degrees: no fall");
            Assert.Equal(1f, game.Player.animPlayer.GetWeight(game.Player.animDieForward));
        }
        finally
        {
            GameHarness.DeleteDirectory(data);
        }
    }

    private sealed class FigureProbe : Component, IObjectLateUpdate
    {
        private readonly List<BoxCollider> _solids = new();
        private readonly List<MeshRenderer> _parts = new();

        public Transform Figure { get; set; } = null!;

        public int FramesAfterTheLoss { get; private set; }

        public float MostTurnDegrees { get; private set; }

        public List<string> Inside { get; } = new();

        protected override void OnSetup()
        {
            var boxes = new List<BoxCollider>();
            Scene.Walk(obj =>
            {
                obj.GetComponents(boxes);
                _solids.AddRange(boxes.Where(b => !b.IsTrigger && b.Owner.GetComponent<RigidBody>() is null));
                boxes.Clear();
                if (obj.ActiveInHierarchy && IsUnder(obj.Transform, Figure))
                    obj.GetComponents(_parts);
            });
        }

        public void OnObjectLateUpdate(float deltaSeconds)
        {
            var layer = LayerDefault.Default;
            if (layer.Playing || layer.PlayerWon || MonoPlayerController.Default.reseting || FramesAfterTheLoss > 90)
                return;
            FramesAfterTheLoss++;
            var turn = Figure.LocalRotation;
            MostTurnDegrees = MathF.Max(MostTurnDegrees, MathF.Abs(2f * MathF.Atan2(turn.Z, turn.W)) * 180f / MathF.PI);
            foreach (var part in _parts)
            {
                if (!part.Owner.ActiveInHierarchy)
                    continue;
                var centre = part.Transform.TransformPoint(part.Center);
                foreach (var box in _solids)
                {
                    if (!box.Owner.ActiveInHierarchy)
                        continue;
                    var offset = centre - (box.Transform.Position + box.Center);
                    if (MathF.Abs(offset.X) < box.Size.X / 2f && MathF.Abs(offset.Y) < box.Size.Y / 2f)
                        Inside.Add($"frame {FramesAfterTheLoss} after the loss: {part.Owner.Name} at {centre} inside {box.Owner.Name}");
                }
            }
        }

        private static bool IsUnder(Transform t, Transform root)
        {
            for (var p = t; p is not null; p = p.Parent)
            {
                if (p == root)
                    return true;
            }
            return false;
        }
    }
}
