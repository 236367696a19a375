namespace Quorvel.Desktop.Tests.Display;

/// <summary>Window tests share one X server and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<Xvfb>
{
    public const string Name = "Display";
}
