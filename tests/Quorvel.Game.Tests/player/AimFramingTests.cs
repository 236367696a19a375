using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Timing;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// The camera while aiming, over every stored winning replay played headless as it was recorded:
/// at the last frame before each release the predicted landing lies inside the view with room to
/// spare, the view eases there over several frames, and while the character runs (well after a
/// release) it stands in the left third of the view.
/// </summary>
public sealed class AimFramingTests
{
    /// <summary>The least room between the landing and every edge of the view, as a share of the view's width.</summary>
    private const float RequiredMargin = 0.08f;

    // Frames after a release (a quarter of a second and more) by which the camera has eased back to the run.
    private const int SettledFrames = 20;

    private static readonly string s_content = ContentDirectory.Default;

    /// <summary>Every stored winning replay, whichever are there.</summary>
    public static TheoryData<string> Wins()
    {
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(s_content, "solutions"), "*.win.txt").Order(StringComparer.Ordinal))
            files.Add(Path.GetFileName(file));
        return files;
    }

    [Theory]
    [MemberData(nameof(Wins))]
    public void StoredWin_AtEveryRelease_ShowsTheLandingWithTheMargin_AndRunsInTheLeftThird(string file)
    {
        var probe = Play(file);

        Assert.True(probe.Releases.Count >= 1, $"{file}: no release after an aim was seen");
        foreach (var release in probe.Releases)
        {
            Assert.True(release.Margin >= RequiredMargin,
                $"{file}, frame {release.Frame}: the landing at {release.Landing} lies {release.Margin:F3} of the view's width inside "
                + $"the view {release.View}, less than {RequiredMargin}");
        }
        Assert.True(probe.RunFrames > 30, $"{file}: only {probe.RunFrames} frames of settled running");
        Assert.True(probe.LargestRunShare < 1f / 3f, $"{file}: the running character stood {probe.LargestRunShare:F3} of the way across the view");
        // Eased, not cut: no frame of an aim moves the view by more than a tenth of its width against the character.
        Assert.True(probe.LargestAimStep < 0.1f, $"{file}: one frame of an aim moved the view by {probe.LargestAimStep:F3} of its width");
    }

    [Fact]
    public void AnAim_EasesTheViewWiderOverSeveralFrames_AndTheReleaseEasesItBack()
    {
        var data = GameHarness.NewDataDirectory();
        try
        {
            using var host = new HeadlessHost(data, 1f / 60f);
            var content = ContentLoader.Load(s_content, SoundLookup.WithoutClips(SoundIds.All));
            var game = GameSceneBuilder.Build(host.Engine, content, new GameSceneOptions { PlayAtOnce = true });
            host.Start();
            host.StepSeconds(1f);
            var camera = game.Camera.cam;
            Assert.Equal(content.Camera.ViewHalfHeight, camera.OrthographicSize, 1e-4f);

            DataGameMain.Default.Batoots = 1;
            host.Press(new Vector2(300f, 500f));
            host.Drag(new Vector2(240f, 440f), frames: 1);
            // One frame in, the view has begun to widen but is far from the aiming size.
            var firstFrame = camera.OrthographicSize;
            Assert.InRange(firstFrame, content.Camera.ViewHalfHeight + 1e-3f, content.Camera.ViewHalfHeight + 0.5f * (content.Camera.AimViewHalfHeight - content.Camera.ViewHalfHeight));
            // The ease takes real time, not the slowed game time: it is done after its 0.15 s.
            host.StepSeconds(content.Camera.EaseSeconds + 0.02f);
            Assert.Equal(content.Camera.AimViewHalfHeight, camera.OrthographicSize, 1e-4f);

            host.Release();
            host.Step();
            Assert.InRange(camera.OrthographicSize, content.Camera.ViewHalfHeight + 0.5f, content.Camera.AimViewHalfHeight - 1e-3f);
            host.StepSeconds(content.Camera.EaseSeconds + 0.02f);
            Assert.Equal(content.Camera.ViewHalfHeight, camera.OrthographicSize, 1e-4f);
        }
        finally
        {
            GameHarness.DeleteDirectory(data);
        }
    }

    private static FramingProbe Play(string file)
    {
        var content = ContentLoader.Load(s_content, ContentFolder.Sounds());
        var script = PointerScript.Load(Path.Combine(s_content, "solutions", file), 540, 960);
        var releases = new HashSet<int>();
        foreach (var e in script.Events)
        {
            if (e.Action == PointerScriptAction.Release)
                releases.Add(e.Frame);
        }
        var data = GameHarness.NewDataDirectory();
        try
        {
            using var host = new HeadlessHost(data, 1f / 60f, developmentBuild: false, script.ViewWidth, script.ViewHeight);
            var playAtOnce = ReplayLabels.SceneOf(script) == ReplayLabels.RunScene;
            var scene = GameSceneBuilder.Build(host.Engine, content, new GameSceneOptions { PlayAtOnce = playAtOnce });
            AttemptStart.OnLevel(host.Engine, scene, ReplayLabels.LevelIndex(script, content));
            var probe = new FramingProbe(scene, releases);
            host.Engine.AddSystem(probe);
            host.Start();
            host.RunScript(script);
            return probe;
        }
        finally
        {
            GameHarness.DeleteDirectory(data);
        }
    }

    /// <summary>What one release showed: the landing, the view (left, bottom, right, top) and the room left, as a share of the view's width.</summary>
    private sealed record Release(int Frame, Vector3 Landing, bool LandingMet, Vector4 View, float Margin);

    /// <summary>Looks at the camera at the end of every frame.</summary>
    private sealed class FramingProbe(GameScene scene, HashSet<int> releaseFrames) : IEndOfFrameSystem
    {
        private readonly Camera _camera = scene.Camera.cam;
        private readonly MonoTrajectoryMarker _marker = scene.Controls.Marker;
        private int _frames;
        private int _lastAimFrame = int.MinValue / 2;
        private float? _previousOffset;

        public List<Release> Releases { get; } = new();

        public int RunFrames { get; private set; }

        public float LargestRunShare { get; private set; }

        public float LargestAimStep { get; private set; }

        public void EndOfFrame()
        {
            _frames++;
            if (!scene.Layer.Playing)
                return;
            var at = _camera.Transform.Position;
            var halfWidth = _camera.OrthographicHalfWidth;
            var halfHeight = _camera.OrthographicSize;
            var width = 2f * halfWidth;
            var player = scene.Player.Transform.Position;
            // The view against the character: the character's own motion is no jump of the view.
            var offset = at.X - player.X;
            if (_marker.PredictionEnabled)
            {
                if (_previousOffset is { } previous)
                    LargestAimStep = MathF.Max(LargestAimStep, MathF.Abs(offset - previous) / width);
                _lastAimFrame = _frames;
            }
            _previousOffset = offset;
            if (_marker.PredictionEnabled && releaseFrames.Contains(_frames))
            {
                // The next frame (0-based index _frames) releases: this is the path the player lets go on.
                var p = _marker.Landing;
                var margin = MathF.Min(
                    MathF.Min(p.X - (at.X - halfWidth), at.X + halfWidth - p.X),
                    MathF.Min(p.Y - (at.Y - halfHeight), at.Y + halfHeight - p.Y)) / width;
                Releases.Add(new Release(_frames, p, _marker.LandingMet, new Vector4(at.X - halfWidth, at.Y - halfHeight, at.X + halfWidth, at.Y + halfHeight), margin));
            }
            else if (!_marker.PredictionEnabled && _frames - _lastAimFrame > SettledFrames)
            {
                RunFrames++;
                LargestRunShare = MathF.Max(LargestRunShare, (player.X - (at.X - halfWidth)) / width);
            }
        }
    }
}
