namespace Varrowmoor.Platform.Services.RemoteConfig;

/// <summary>Where the remote configuration document comes from: a JSON file, or an http(s) address.</summary>
public sealed record RemoteConfigSource
{
    private RemoteConfigSource(string? path, Uri? address)
    {
        FilePath = path;
        Address = address;
    }

    public string? FilePath { get; }

    public Uri? Address { get; }

    /// <summary>The document shipped beside the game, standing in for the hosted service.</summary>
    public static RemoteConfigSource Shipped => FromFile(Path.Combine(AppContext.BaseDirectory, "config", "remote-config.json"));

    public static RemoteConfigSource FromFile(string path) => new(path, null);

    public static RemoteConfigSource FromAddress(Uri address) =>
        address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps
            ? new(null, address)
            : throw new ArgumentException($"Only http and https addresses serve remote configuration, not '{address}'.", nameof(address));

    public override string ToString() => Address?.ToString() ?? FilePath!;
}
