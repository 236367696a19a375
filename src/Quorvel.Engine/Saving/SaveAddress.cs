namespace Quorvel.Engine.Saving;

/// <summary>
/// A key inside a save file, written "FILE?tag=KEY": the text before the first "?tag=" is the file
/// name, everything after it is the key (which may itself contain "?tag="). Parsing checks only
/// the shape; the file name is checked when a store resolves it.
/// </summary>
public readonly record struct SaveAddress(string FileName, string Key)
{
    /// <summary>The text between the file name and the key.</summary>
    public const string Separator = "?tag=";

    /// <summary>Splits an address; throws <see cref="ArgumentException"/> naming the address when it is not of the form FILE?tag=KEY with both parts non-empty.</summary>
    public static SaveAddress Parse(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var split = address.IndexOf(Separator, StringComparison.Ordinal);
        if (split < 0)
            throw new ArgumentException($"The save address '{address}' has no '{Separator}'; expected the form FILE?tag=KEY.", nameof(address));
        var file = address[..split];
        var key = address[(split + Separator.Length)..];
        if (file.Length == 0)
            throw new ArgumentException($"The save address '{address}' names no file; expected the form FILE?tag=KEY.", nameof(address));
        if (key.Length == 0)
            throw new ArgumentException($"The save address '{address}' names no key; expected the form FILE?tag=KEY.", nameof(address));
        return new SaveAddress(file, key);
    }

    /// <summary>The address in the form FILE?tag=KEY.</summary>
    public override string ToString() => FileName + Separator + Key;
}
