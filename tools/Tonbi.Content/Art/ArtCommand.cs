namespace Tonbi.Content.Art;

/// <summary>
/// "art": regenerates every picture under assets/Resources, the contact sheet under docs/ and the
/// packages' icon files under packaging/.
/// Options: --root DIR (the repository; found from the working folder by default),
/// --only PREFIX (write only the pictures whose path starts with PREFIX, and no contact sheet),
/// --preview PREFIX FILE (lay those pictures out at full size on the dark background, into FILE, to look at).
/// </summary>
public static class ArtCommand
{
    public const string Usage = "usage: art [--root DIR] [--only PATH-PREFIX | --preview PATH-PREFIX FILE]";

    public static int Run(string[] args)
    {
        string? root = null, only = null, preview = null, previewFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--preview" when i + 2 < args.Length:
                    preview = args[++i];
                    previewFile = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"art: unexpected argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        root ??= RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, "tonbi.sln")))
        {
            Console.Error.WriteLine("art: cannot find the repository (tonbi.sln); pass --root DIR");
            return 1;
        }

        string resources = Path.Combine(root, "assets", "Resources");
        using var generator = new ArtGenerator(resources);
        if (preview is not null && previewFile is not null)
        {
            File.WriteAllBytes(previewFile, generator.RenderPreview(preview));
            Console.WriteLine($"art: preview of '{preview}' written to {previewFile}");
            return 0;
        }
        if (only is not null)
        {
            int count = 0;
            foreach (var asset in generator.Assets)
            {
                if (!asset.Path.StartsWith(only, StringComparison.Ordinal)) continue;
                string file = Path.Combine(resources, asset.FileName);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, generator.Render(asset));
                count++;
            }
            Console.WriteLine($"art: wrote {count} pictures under {resources}");
            return count > 0 ? 0 : 1;
        }

        var written = generator.WriteAll(resources, Path.Combine(root, "docs", "contact-sheet.png"));
        Console.WriteLine($"art: wrote {written.Count} files ({generator.Assets.Count} pictures) under {resources}");
        var icons = AppIconFiles.WriteAll(Path.Combine(root, "packaging"), AppIconFiles.RenderPng);
        Console.WriteLine($"art: wrote {icons.Count} icon files under {Path.Combine(root, "packaging")}");
        return 0;
    }
}
