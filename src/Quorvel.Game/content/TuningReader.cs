using System.Numerics;
using System.Text.Json;

namespace Prototype.Quorvel;

/// <summary>Reads tuning.json into a <see cref="DataGameMain"/>, the player's start position and the camera's framing.</summary>
internal static class TuningReader
{
    private static readonly string[] s_fields =
    {
        "playerStart", "speedMin", "speedNormal", "speedMax", "slowMotion", "gravityPlayer",
        "jumpPowerMin", "jumpPowerMax", "maxVerticalSpeed", "jumpFromWallForce",
        "audioOnLevelCompleted", "audioOnLevelFailed", "audioOnJump", "audioOnPanelShow",
        "audioOnPanelHide", "audioBGMOnPlay", "audioBGMOnMainMenu", "camera",
    };

    /// <summary>
    /// Reads the tuning from a parsed document; every problem goes to <paramref name="file"/>.
    /// The result is complete only when no problem was reported.
    /// </summary>
    public static (DataGameMain Tuning, Vector3 PlayerStart, CameraFraming Camera) Read(ContentFile file, JsonElement root, SoundLookup sounds)
    {
        var tuning = new DataGameMain();
        var start = Vector3.Zero;
        var f = JsonFields.Open(file, root, "$", s_fields);
        if (f is null)
            return (tuning, start, null!);

        start = f.Vector("playerStart", defaultZ: 0f, required: true) ?? start;
        var speedMin = f.Float("speedMin");
        tuning.speedNormal = f.Float("speedNormal") ?? 0f;
        var speedMax = f.Float("speedMax");
        if (speedMin is { } min && speedMax is { } max && min > max)
            f.Report("speedMin", $"must not be above speedMax ({Text(max)})");
        tuning.speedMin = speedMin ?? 0f;
        tuning.speedMax = speedMax ?? 0f;

        var slow = f.Float("slowMotion");
        // The flight prediction divides by it. Above 1 it would speed time up while aiming, and a
        // scale near float's limit turns the layer's time infinite and stops the physics.
        if (slow is <= 0f)
            f.Report("slowMotion", "must be above 0");
        else if (slow is > 1f)
            f.Report("slowMotion", "must be at most 1 (1 leaves time at its normal speed while aiming)");
        tuning.slowMotion = slow ?? 1f;

        tuning.gravityPlayer = f.Float("gravityPlayer") ?? 0f;
        tuning.jumpPowerMin = f.Float("jumpPowerMin") ?? 0f;
        tuning.jumpPowerMax = f.Float("jumpPowerMax") ?? 0f;
        var vertical = f.Float("maxVerticalSpeed");
        // It bounds the vertical speed from -value to +value; a negative bound has no such range.
        if (vertical is < 0f)
            f.Report("maxVerticalSpeed", "must not be negative");
        tuning.maxVerticalSpeed = vertical ?? 0f;
        tuning.jumpFromWallForce = f.Vector2("jumpFromWallForce") ?? Vector2.Zero;

        tuning.audioOnLevelCompleted = ReadSound(f, "audioOnLevelCompleted", sounds);
        tuning.audioOnLevelFailed = ReadSound(f, "audioOnLevelFailed", sounds);
        tuning.audioOnJump = ReadSound(f, "audioOnJump", sounds);
        tuning.audioOnPanelShow = ReadSound(f, "audioOnPanelShow", sounds);
        tuning.audioOnPanelHide = ReadSound(f, "audioOnPanelHide", sounds);
        tuning.audioBGMOnPlay = ReadSound(f, "audioBGMOnPlay", sounds);
        tuning.audioBGMOnMainMenu = ReadSound(f, "audioBGMOnMainMenu", sounds);
        var camera = CameraFramingReader.Read(f, "camera");
        return (tuning, start, camera);
    }

    private static AudioPlayData ReadSound(JsonFields parent, string name, SoundLookup sounds)
    {
        var data = new AudioPlayData();
        if (parent.Value(name, true) is not { } element)
            return data;
        var f = JsonFields.Open(parent.File, element, parent.PathOf(name), "sound", "loop", "volume");
        if (f is null)
            return data;
        if (f.Text("sound") is { } id)
        {
            if (sounds.TryGet(id, out var clip))
                data.clip = clip;
            else
                f.Report("sound", UnknownSound(id, sounds));
        }
        data.loop = f.Bool("loop") ?? false;
        var volume = f.Float("volume");
        if (volume is < 0f or > 1f)
            f.Report("volume", "must be from 0 to 1");
        data.volume = volume ?? 1f;
        return data;
    }

    private static string UnknownSound(string id, SoundLookup sounds)
    {
        var known = sounds.Ids;
        return known.Count == 0
            ? $"unknown sound id \"{id}\"; no sound ids are known"
            : $"unknown sound id \"{id}\"; the known ids are {string.Join(", ", known)}";
    }

    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
