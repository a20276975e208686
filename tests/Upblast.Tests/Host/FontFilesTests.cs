/*
 * Checks how FontFiles picks a regular and a bold font file, and which folders it searches. The
 * search tests lay out dummy files in temporary folders and compare the full paths Find returns.
 * The folder tests set the override variable for RootsForRun, or hand SystemRoots a made-up
 * environment so that one machine can check the rules of three systems. Order matters throughout,
 * since an earlier root or a preferred family decides the result.
 */
using Upblast.Host.Drawing;
using Upblast.Tests.Platform.Services;
using Xunit;

namespace Upblast.Tests.Host;

public class FontFilesTests
{
    // Each case: the files laid out under one font root ('|' between them), then the regular and bold
    // files expected (relative to the root; null when nothing should be found).
    [Theory]
    [InlineData("", null, null)]
    [InlineData("readme.txt|misc/Sans.otf|misc/Sans.ttf.bak", null, null)]
    [InlineData("misc/Serif.ttf", "misc/Serif.ttf", "misc/Serif.ttf")]
    [InlineData("truetype/dejavu/DejaVuSans.ttf", "truetype/dejavu/DejaVuSans.ttf", "truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("misc/OpenSans-Bold.ttf", "misc/OpenSans-Bold.ttf", "misc/OpenSans-Bold.ttf")]
    [InlineData("misc/ASans.ttf|misc/ASans-Bold.ttf|truetype/liberation/LiberationSans-Regular.ttf|truetype/liberation/LiberationSans-Bold.ttf|dejavu/DejaVuSans.ttf|dejavu/DejaVuSans-Bold.ttf",
        "dejavu/DejaVuSans.ttf", "dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("dejavu/DejaVuSans.ttf|TTF/DejaVuSans.ttf|truetype/dejavu/DejaVuSans.ttf|TTF/DejaVuSans-Bold.ttf|truetype/dejavu/DejaVuSans-Bold.ttf",
        "truetype/dejavu/DejaVuSans.ttf", "truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("misc/ASans.ttf|misc/ASans-Bold.ttf|truetype/liberation/LiberationSans-Regular.ttf|truetype/liberation/LiberationSans-Bold.ttf",
        "truetype/liberation/LiberationSans-Regular.ttf", "truetype/liberation/LiberationSans-Bold.ttf")]
    [InlineData("b/Zed.ttf|a/Yak.ttf|B.ttf|b/ZSansBold.ttf|a/YSans-Bold.ttf", "B.ttf", "a/YSans-Bold.ttf")]
    [InlineData("DejaVuSans.ttf|misc/DejaVuSans-Bold.ttf|truetype/DejaVuSans.ttf", "DejaVuSans.ttf", "misc/DejaVuSans-Bold.ttf")]
    public void Finds_the_preferred_regular_and_bold_files_under_one_root(string files, string? regular, string? bold)
    {
        using var root = new TempDir();
        // Dropping empty entries makes the "" case a root with no files, not one file with an
        // empty name.
        foreach (var file in files.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = root.File(file);
            // Creates the parent folders in between as well. For a file directly in the root, such
            // as "B.ttf", the parent is the root and the call changes nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The content is no font, yet the files must still be found, so the choice has to rest
            // on path and name. That is also why "Sans.ttf.bak" and "Sans.otf" can be checked
            // without real fonts.
            File.WriteAllText(path, "not really a font");
        }

        var found = FontFiles.Find(new[] { root.Path });

        // Null means neither a preferred nor a fallback file was there. Otherwise the result is
        // the full path under the root, not the relative one in the case.
        Assert.Equal(regular == null ? null : root.File(regular), found.Regular);
        // With no bold file the regular one is expected again, as for "misc/Serif.ttf". The two
        // styles are chosen separately: "DejaVuSans.ttf" in the root can pair with a bold from
        // "misc".
        Assert.Equal(bold == null ? null : root.File(bold), found.Bold);
    }

    [Fact]
    public void A_missing_root_counts_as_empty_and_every_root_is_asked_for_DejaVu_before_any_other_font()
    {
        using var first = new TempDir();
        using var second = new TempDir();
        // This folder is never created, so Find has to skip it without throwing.
        string missing = first.File("no-such-folder");
        File.WriteAllText(first.File("Any.ttf"), "");
        Directory.CreateDirectory(second.File("dejavu"));
        File.WriteAllText(second.File("dejavu/DejaVuSans.ttf"), "");

        Assert.Equal((null, null), FontFiles.Find(new[] { missing }));
        // The missing root comes first, which shows that the search goes on to the next one. The
        // single file then serves for both styles.
        Assert.Equal((first.File("Any.ttf"), first.File("Any.ttf")), FontFiles.Find(new[] { missing, first.Path }));
        // The first existing root has a usable font, but DejaVu in a later root must win. A search
        // that finished one root before trying the next would return Any.ttf.
        var both = FontFiles.Find(new[] { missing, first.Path, second.Path });
        Assert.Equal(second.File("dejavu/DejaVuSans.ttf"), both.Regular);
        // The bold search finds no DejaVu or Liberation bold and no *Sans*Bold, so the regular stands in.
        Assert.Equal(both.Regular, both.Bold);
    }

    [Theory]
    [InlineData("/tmp/empty-fonts", "/tmp/empty-fonts")]
    [InlineData("fonts/here", "{cwd}/fonts/here")]
    public void The_folder_variable_replaces_every_other_root_for_a_run(string value, string expected)
    {
        // Environment variables belong to the whole process, so the value is tied to a disposable
        // that lasts as long as the test. It must be set before RootsForRun reads it.
        using var _ = new EnvironmentVariable(FontFiles.FolderVariable, value);

        var roots = FontFiles.RootsForRun();

        // A relative folder is taken from where the game was started, so the log names the real place.
        Assert.Equal(new[] { expected.Replace("{cwd}", Directory.GetCurrentDirectory()) }, roots);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_the_folder_variable_the_fonts_shipped_with_the_program_come_before_the_systems(string? value)
    {
        // Null and an empty value must both count as no override; an empty one must not turn into
        // a search of the current folder.
        using var _ = new EnvironmentVariable(FontFiles.FolderVariable, value);

        var roots = FontFiles.RootsForRun();

        string program = AppContext.BaseDirectory;
        // GetFullPath removes the ".." from the second path, so the expected text is the resolved
        // folder beside the program's own.
        Assert.Equal(
            new[] { Path.Combine(program, "fonts"), Path.GetFullPath(Path.Combine(program, "..", "Resources", "fonts")) },
            roots.Take(2));
        // After the two shipped folders the list must equal SystemRoots for Linux, read here from
        // the real environment.
        Assert.Equal(FontFiles.SystemRoots(FontSystem.Linux, Environment.GetEnvironmentVariable), roots.Skip(2));
    }

    // Each case: a system, its environment ("NAME=value" joined by ';'), the roots it searches in order ('|').
    [Theory]
    [InlineData(FontSystem.Windows, @"WINDIR=C:\Windows;LOCALAPPDATA=C:\Users\p\AppData\Local",
        @"C:\Users\p\AppData\Local/Microsoft/Windows/Fonts|C:\Windows/Fonts")]
    [InlineData(FontSystem.Windows, @"SystemRoot=D:\Win", @"D:\Win/Fonts")]
    [InlineData(FontSystem.Windows, @"WINDIR=C:\W;SystemRoot=D:\Win", @"C:\W/Fonts")]
    [InlineData(FontSystem.Windows, "WINDIR=", "")]
    [InlineData(FontSystem.MacOS, "HOME=/Users/p", "/Users/p/Library/Fonts|/Library/Fonts|/System/Library/Fonts")]
    [InlineData(FontSystem.MacOS, "", "/Library/Fonts|/System/Library/Fonts")]
    [InlineData(FontSystem.Linux, "HOME=/home/p", "/home/p/.local/share/fonts|/usr/local/share/fonts|/usr/share/fonts")]
    [InlineData(FontSystem.Linux, "HOME=/home/p;XDG_DATA_HOME=/data/me;XDG_DATA_DIRS=/opt/share:/usr/share",
        "/data/me/fonts|/opt/share/fonts|/usr/share/fonts")]
    [InlineData(FontSystem.Linux, "HOME=/home/p;XDG_DATA_HOME=relative;XDG_DATA_DIRS=:rel:/usr/share::",
        "/home/p/.local/share/fonts|/usr/share/fonts")]
    [InlineData(FontSystem.Linux, "XDG_DATA_DIRS=only/relative", "/usr/local/share/fonts|/usr/share/fonts")]
    [InlineData(FontSystem.Linux, "XDG_DATA_HOME=/usr/share;XDG_DATA_DIRS=/usr/share", "/usr/share/fonts")]
    public void Each_system_searches_its_own_font_folders_in_order(FontSystem system, string environment, string expected)
    {
        // Splitting each pair at the first '=' only keeps later ones in the value and turns
        // "WINDIR=" into an empty value. Variables are separated by ';' because ':' already occurs
        // in XDG_DATA_DIRS and in drive letters.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        // A name missing from the case gives null, like an unset variable. Relative XDG entries
        // must be ignored: ":rel:/usr/share::" leaves just /usr/share, and a list with nothing
        // usable falls back to the two default folders.
        var roots = FontFiles.SystemRoots(system, name => variables.GetValueOrDefault(name));

        // Compares order as well as content, and also catches repeats: /usr/share named as both
        // data home and data folder must appear once.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), roots);
    }
}
