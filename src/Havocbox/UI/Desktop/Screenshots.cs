using System.Globalization;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;

/// <summary>
/// The screenshot key: the next frame goes to the player's pictures folder (XDG's, else ~/Pictures, else the game's
/// data folder) as "Havocbox yyyy-MM-dd HH.mm.ss.png"; the window host writes it and logs where.
/// </summary>
public static class Screenshots
{
    public static string Take()
    {
        var name = "Havocbox " + DateTime.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(PicturesFolder(), name);
        Log.Message($"Screenshot asked for: {path}");
        Screen.RequestCapture(path);
        return path;
    }

    private static string PicturesFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
            return xdg;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (pictures.Length > 0)
            return pictures;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 ? Path.Combine(home, "Pictures") : Engine.Require().Paths.PersistentDataPath;
    }
}
