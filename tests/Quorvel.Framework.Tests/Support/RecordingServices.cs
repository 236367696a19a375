using Quorvel.Framework.Services;
using Quorvel.Framework.Ticks;

namespace Quorvel.Framework.Tests.Support;

/// <summary>A service that records construction, ticks and disposal as "TypeName.kind".</summary>
public abstract class RecordingService : Service, IFrameTick, IPhysicsTick, ILateTick
{
    protected RecordingService()
    {
        Calls.Add($"{Label}.construct");
    }

    private List<string> Calls => ((TestLayer)Layer).Calls;

    private string Label => GetType().Name;

    public void FrameTick(float dt) => Calls.Add($"{Label}.frame");

    public void PhysicsTick(float dt) => Calls.Add($"{Label}.physics");

    public void LateTick(float dt) => Calls.Add($"{Label}.late");

    protected override void OnDispose() => Calls.Add($"{Label}.dispose");
}

public sealed class AlphaService : RecordingService;

public sealed class BetaService : RecordingService;

public sealed class GammaService : RecordingService;

/// <summary>A service with no ticks.</summary>
public sealed class QuietService : Service;

/// <summary>A service whose constructor fails, as one that finds its data missing would.</summary>
public sealed class FailingService : Service
{
    public const string Reason = "the tuning asset has no jump power";

    public FailingService()
    {
        throw new InvalidDataException(Reason);
    }
}
