namespace Quelm;

/// <summary>Whether a tool may rewrite or delete a table file.</summary>
public static class CheckoutUtils
{
    /// <summary>False, with a warning, for a file that exists and is read-only; true otherwise.</summary>
    public static bool AttemptFileCheckout(string path)
    {
        if (File.Exists(path) && new FileInfo(path).IsReadOnly)
        {
            Logger.LogWarning($"Unable to checkout file {path}");
            return false;
        }

        return true;
    }
}
