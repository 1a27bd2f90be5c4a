using System.Diagnostics;
using System.Text;

namespace Quelm.Tools;

/// <summary>
/// Carries the film libraries of the machine that packs the game, and every library they need that a desktop with
/// the game's own needs may lack, beside the game, with the licence of each package they come from.
/// </summary>
internal static class FilmLibraries
{
    public const string LicenceFolder = "licences";
    public const string Notice = "FILM-LIBRARIES.txt";

    private static readonly string[] Films =
        ["libavformat.so.59", "libavcodec.so.59", "libavutil.so.57", "libswscale.so.6", "libswresample.so.4"];

    /// <summary>
    /// What every machine that runs the game has, with all that these need in turn: the C runtime, the libraries that
    /// the runtime of .NET needs, and OpenGL, X11 and the fonts, which the game needs.
    /// </summary>
    private static readonly string[] SystemsOwn =
    [
        "ld-linux", "libc.so", "libm.so", "libpthread.so", "libdl.so", "librt.so", "libresolv.so", "libstdc++.so",
        "libgcc_s.so", "libz.so", "libssl.so", "libcrypto.so", "libicuuc.so", "libicudata.so", "libgssapi_krb5.so",
        "libGL.so", "libX11.so", "libXcursor.so", "libXi.so", "libXinerama.so", "libXrandr.so", "libfontconfig.so",
        "libGLX_mesa.so", "dri/swrast_dri.so",
    ];

    private static readonly string[] LibraryFolders =
        ["/usr/lib/x86_64-linux-gnu", "/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib"];

    /// <summary>Copies the libraries; false, having said why, when this machine has no film libraries to carry.</summary>
    public static bool Carry(string gameFolder, string topFolder)
    {
        var found = Films.Select(name => LibraryFolders.Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists)).ToList();
        if (found.Any(path => path is null))
        {
            Console.Error.WriteLine("This machine lacks the film libraries (libavformat59, libavcodec59, libavutil57, " +
                "libswscale6, libswresample4): the package carries none, and plays films only where they are installed.");
            return false;
        }

        Dictionary<string, string> carried = new(StringComparer.Ordinal);
        foreach (var (name, path) in Films.Zip(found))
            carried[name] = path!;
        foreach (string path in found.OfType<string>())
        {
            foreach (var (name, needed) in Needs(path).Where(pair => !IsSystemsOwn(pair.Name)))
                carried.TryAdd(name, needed);
        }

        string folder = Path.Combine(gameFolder, FilmLibrary.CarriedFolder);
        Directory.CreateDirectory(folder);
        foreach (var (name, path) in carried)
            File.Copy(ResolveLinks(path), Path.Combine(folder, name), overwrite: true);

        // A library needs fewer others than each library that needs it, so this order loads every one after its needs.
        var order = carried.OrderBy(pair => Needs(pair.Value).Count).ThenBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => pair.Key);
        File.WriteAllLines(Path.Combine(folder, FilmLibrary.CarriedOrder), order);
        WriteLicences(Path.Combine(topFolder, LicenceFolder), carried.Values.Select(ResolveLinks));
        Console.Error.WriteLine($"The package carries {carried.Count} film libraries and those they need.");
        return true;
    }

    private static readonly Lazy<HashSet<string>> SystemsOwnWithNeeds = new(() =>
    {
        HashSet<string> names = new(StringComparer.Ordinal);
        foreach (string own in SystemsOwn)
        {
            names.Add(own);
            foreach (string folder in LibraryFolders)
            {
                string within = Path.Combine(folder, Path.GetDirectoryName(own) ?? "");
                foreach (string library in Directory.Exists(within) ? Directory.GetFiles(within, Path.GetFileName(own) + "*") : [])
                    names.UnionWith(Needs(library).Select(need => need.Name));
            }
        }

        return names;
    });

    private static bool IsSystemsOwn(string name) =>
        SystemsOwn.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal)) || SystemsOwnWithNeeds.Value.Contains(name);

    /// <summary>Every library that a library needs, at any depth, by name and where this machine has it.</summary>
    private static List<(string Name, string Path)> Needs(string library)
    {
        List<(string, string)> needs = [];
        foreach (string line in Run("ldd", library).Split('\n'))
        {
            string[] parts = line.Trim().Split(' ');
            if (parts.Length >= 3 && parts[1] == "=>" && parts[2].StartsWith('/'))
                needs.Add((parts[0], parts[2]));
        }

        return needs;
    }

    /// <summary>The licence of each package that a carried library comes from, and a notice of what was carried.</summary>
    private static void WriteLicences(string folder, IEnumerable<string> libraries)
    {
        Directory.CreateDirectory(folder);
        // The package database may know a file by another of its paths (/lib or /usr/lib), so it is asked by name.
        var packages = libraries.Select(library => Run("dpkg-query", "-S", "*/" + Path.GetFileName(library))
                .Split('\n')[0].Split(':')[0].Trim())
            .Where(package => package.Length > 0).Distinct().Order(StringComparer.Ordinal).ToList();
        var notice = new StringBuilder();
        notice.AppendLine("""
            The game plays its films through the film libraries of FFmpeg 5.1, which it loads at run time. This package
            carries them, unchanged, in game/filmlibs, together with the libraries that they need, as this system's
            packages built them. Each comes under the licence of its package, in this folder; Debian's build of the
            FFmpeg libraries includes parts under the GNU General Public License, version 2 or later. The source of
            each is the source package of the same name and version (apt-get source NAME=VERSION).

            """);
        foreach (string package in packages)
        {
            string version = Run("dpkg-query", "-W", "-f=${Version}", package).Trim();
            notice.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"{package} {version}");
            string copyright = Path.Combine("/usr/share/doc", package, "copyright");
            if (File.Exists(copyright))
                File.Copy(copyright, Path.Combine(folder, package + ".txt"), overwrite: true);
        }

        File.WriteAllText(Path.Combine(folder, Notice), notice.ToString());
    }

    private static string ResolveLinks(string path) => new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName
        ?? path;

    private static string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var said = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? said.Result : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
