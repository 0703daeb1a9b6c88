/*
 * Copies the default content folder to a temporary directory that a test can change through Write,
 * MakeFolder or PathOf and load through Options, until Dispose deletes it.
 */
using Quickchange.Content;

namespace Quickchange.Game.Tests.Content;

/// <summary>A copy of the shipped content folder, fonts included, in which a test breaks one file.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // The new GUID keeps tests that run at the same time out of each other's folders.
        Directory = Path.Combine(Path.GetTempPath(), "qc-content-" + Guid.NewGuid().ToString("N"));
        Copy(ContentPaths.DefaultDirectory, Directory);
    }

    public string Directory { get; }

    public string PathOf(string file) => Path.Combine(Directory, file);

    /// <summary>
    /// Reads the default folder, not the copy, so earlier changes to the copy never show.
    /// </summary>
    public byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(ContentPaths.DefaultDirectory, file));

    public void Write(string file, byte[] bytes) => File.WriteAllBytes(PathOf(file), bytes);

    /// <summary>Puts a folder where the file was.</summary>
    public void MakeFolder(string file)
    {
        File.Delete(PathOf(file));
        // CreateDirectory throws while a file of that name exists, so the delete comes first.
        System.IO.Directory.CreateDirectory(PathOf(file));
    }

    public LaunchOptions Options() => new() { Headless = true, ContentDirectory = Directory };

    public void Dispose() => System.IO.Directory.Delete(Directory, true);

    private static void Copy(string from, string to)
    {
        System.IO.Directory.CreateDirectory(to);
        foreach (var f in System.IO.Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in System.IO.Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
