using System.Security.Cryptography;
using Quorvel.Engine.Storage;

namespace Prototype.Quorvel;

/// <summary>
/// A short fingerprint of what one level plays like: the bytes of the tuning file and of the
/// level's file. A replay keeps the fingerprint of the content it was made on, so that playing it
/// on edited content can say so.
/// </summary>
public static class ContentIdentity
{
    /// <summary>Hex digits kept of the SHA-256 digest: 16, so 64 bits.</summary>
    public const int Digits = 16;

    /// <summary>The fingerprint of <paramref name="level"/> as read from <paramref name="contentDirectory"/>: 16 lowercase hex digits.</summary>
    /// <exception cref="IOException">A file cannot be read.</exception>
    public static string Of(string contentDirectory, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(level);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(RegularFile.ReadAllBytes(Path.Combine(contentDirectory, ContentLoader.TuningFileName), ContentLoader.MaxFileBytes));
        // A separator, so that bytes moved from one file to the other change the fingerprint.
        hash.AppendData([0]);
        hash.AppendData(RegularFile.ReadAllBytes(Path.Combine(contentDirectory, level.File), ContentLoader.MaxFileBytes));
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..Digits];
    }
}
