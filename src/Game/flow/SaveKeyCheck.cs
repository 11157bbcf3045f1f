namespace HexCrowd.Game;

/// <summary>
/// Whether the save key resource can key the record. Without it the game plays on and stores
/// nothing (the record on disk is left as it was), which a player would only find out on their
/// next start, so hosts say it once at start.
/// </summary>
public static class SaveKeyCheck
{
    /// <summary>Why progress cannot be stored, as a clause after "progress will not be saved: "; null when it can.</summary>
    public static string? Problem()
    {
        byte[]? bytes;
        try
        {
            bytes = ISaveData.KeyResourceLoader();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the save key resource {SaveKeyResource.Name} cannot be read ({e.Message.TrimEnd('.')})";
        }

        int needed = SaveKeyResource.Offset + SaveKeyResource.Length;
        if (bytes is null)
        {
            return $"the save key resource {SaveKeyResource.Name} is missing from the resources folder";
        }

        return bytes.Length < needed
            ? $"the save key resource {SaveKeyResource.Name} holds {bytes.Length} bytes, fewer than the {needed} it needs"
            : null;
    }
}
