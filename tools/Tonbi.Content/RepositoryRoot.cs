namespace Tonbi.Content;

/// <summary>Finds the repository from a folder inside it, so generators can run from anywhere in the tree.</summary>
public static class RepositoryRoot
{
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tonbi.sln"))) return dir.FullName;
        return null;
    }
}
