namespace Skyrush.Backends.CrossPromo;

/// <summary>One of our games the stand-in promotes, with its creative files by slot.</summary>
public sealed record CrossPromoApp(string AppId, string AppName, string MediaType, IReadOnlyDictionary<string, string> Creatives)
{
    public string Creative(string slot) => Creatives.TryGetValue(slot, out var file) ? file : string.Empty;
}
