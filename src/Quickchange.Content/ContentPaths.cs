namespace Quickchange.Content;

/// <summary>Where the content data folder is: beside the program unless a folder is given.</summary>
public static class ContentPaths
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");
}
