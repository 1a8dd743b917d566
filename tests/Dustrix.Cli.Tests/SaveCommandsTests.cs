/*
 * Runs the save subcommands end to end, inside the test process, against throwaway data
 * directories. A typical test seeds a store directly through KeyValueStore, calls the command line
 * through the Dustrix helper, checks the exit code and captured text, then reopens the store to
 * see what it holds. Seed and Entries close their store before they return, so a command never
 * meets a connection the test left open. The exit code carries meaning: Refused covers input or
 * targets that are turned down, Failed covers work that could not be carried out.
 */
using System.CommandLine;
using System.Text.Json;
using Dustrix.Cli;
using Dustrix.Engine.Logging;
using Dustrix.Engine.Storage;

namespace Dustrix.Cli.Tests;

public sealed class SaveCommandsTests : IDisposable
{
    /// <summary>
    /// Position matters here: tests compare this list in sequence, read the third entry by index
    /// and expect the count in the text "5 entries". The values cover the edges: the smallest int,
    /// quotes with a line break and non-Latin letters, and an empty text.
    /// </summary>
    private static readonly StoreEntry[] Progress =
    [
        StoreEntry.Integer("bestscore", 48210),
        StoreEntry.Integer("money", int.MinValue),
        StoreEntry.Text("name", "吸尘器大王 \"Dusty\"\n"),
        StoreEntry.Text("skin", ""),
        StoreEntry.Integer("unlock.map.city", 1),
    ];

    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder. The
    /// initializer runs before the constructor body, which already needs the path.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-cli-").FullName;

    /// <summary>
    /// Only "a" and "b" exist at the start. Tests use names such as "typo" for a data directory
    /// that is absent, so don't create more here.
    /// </summary>
    public SaveCommandsTests()
    {
        Directory.CreateDirectory(DataDir("a"));
        Directory.CreateDirectory(DataDir("b"));
    }

    /// <summary>
    /// Deletion needs write access to the folders inside, which is why the read-only test has to
    /// restore the attributes before it ends.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Having nothing saved counts as success, both for an existing empty folder ("a") and for a
    /// missing one ("typo"). Only the explanation differs between the two.
    /// </summary>
    [Theory]
    [InlineData("a", "so it is empty")]
    [InlineData("typo", "the data folder")]
    public void Showing_an_empty_data_directory_says_it_is_empty_and_creates_nothing(string name, string says)
    {
        // Taken before any command runs, so the last assertion can tell that show left the folder
        // as it was: still there for "a", still absent for "typo".
        bool existed = Directory.Exists(DataDir(name));

        var text = Dustrix(name, "save", "show");
        var json = Dustrix(name, "save", "show", "--json");

        Assert.Equal(SaveCommands.Succeeded, text.Code);
        Assert.StartsWith("No saved progress", text.Output);
        Assert.Contains(says, text.Output);
        Assert.Equal(SaveCommands.Succeeded, json.Code);
        // Even with nothing to show, --json must print a complete document that SaveDocument can
        // read back, with zero entries. Read takes bytes, so the captured string is encoded as
        // UTF-8 first.
        Assert.Empty(SaveDocument.Read(System.Text.Encoding.UTF8.GetBytes(json.Output)));
        Assert.False(File.Exists(StorePath(name)));
        Assert.Equal(existed, Directory.Exists(DataDir(name)));
    }

    /// <summary>
    /// Unlike show, export treats a missing data directory as a failure, because a mistyped folder
    /// would otherwise replace a good backup with an empty one.
    /// </summary>
    [Theory]
    [InlineData("backup.json")]
    [InlineData("-")]
    public void Exporting_from_a_data_directory_that_does_not_exist_writes_and_creates_nothing(string file)
    {
        var backup = Path.Combine(root, file);
        // Written for both cases, though only the first one names it as the target. Its unchanged
        // text later proves that the command gave up before touching the file.
        File.WriteAllText(Path.Combine(root, "backup.json"), "an old backup");

        // The dash has to reach the command bare, since combined with root it would be an ordinary
        // file name.
        var export = Dustrix("typo", "save", "export", file == "-" ? file : backup);

        Assert.Equal(SaveCommands.Failed, export.Code);
        Assert.Empty(export.Output);
        Assert.Contains($"No saved progress to export: the data folder {DataDir("typo")} does not exist", export.Error);
        Assert.Equal("an old backup", File.ReadAllText(Path.Combine(root, "backup.json")));
        Assert.False(Directory.Exists(DataDir("typo")));
    }

    [Fact]
    public void Show_lists_every_entry_with_its_type_and_value()
    {
        Seed("a", Progress);

        var shown = Dustrix("a", "save", "show");

        Assert.Equal(SaveCommands.Succeeded, shown.Code);
        // Trimming also removes a carriage return, so the test doesn't depend on the platform's
        // line ending. What remains is one summary line, one header and five entries, which gives
        // the 7 checked at the end.
        var lines = shown.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("5 entries", lines[0]);
        Assert.Equal(["KEY", "TYPE", "VALUE"], Words(lines[1]));
        Assert.Equal(["bestscore", "integer", "48210"], Words(lines[2]));
        // Words suits rows whose value holds no space. The name row below does hold one, so it is
        // compared as a whole line, which also pins the column padding.
        Assert.Equal(["money", "integer", "-2147483648"], Words(lines[3]));
        // Texts are quoted and escaped so a line break or an empty text stays visible on one line.
        Assert.Equal("name             text     \"吸尘器大王 \\\"Dusty\\\"\\n\"", lines[4]);
        Assert.Equal(["skin", "text", "\"\""], Words(lines[5]));
        Assert.Equal(7, lines.Length);
    }

    [Fact]
    public void Show_as_json_prints_the_export_document()
    {
        Seed("a", Progress);

        var shown = Dustrix("a", "save", "show", "--json");

        using var document = JsonDocument.Parse(shown.Output);
        Assert.Equal(SaveDocument.FormatName, document.RootElement.GetProperty("format").GetString());
        Assert.Equal(SaveDocument.FormatVersion, document.RootElement.GetProperty("version").GetInt32());
        // Index 2 is the name entry, the one whose quotes and line break need JSON escaping.
        // Reading it through JsonDocument checks the raw format without relying on SaveDocument's
        // own reader.
        var name = document.RootElement.GetProperty("entries")[2];
        Assert.Equal("text", name.GetProperty("type").GetString());
        Assert.Equal("吸尘器大王 \"Dusty\"\n", name.GetProperty("value").GetString());
        // Reading the printed text back must give equal entries in the same order, so what show
        // prints can serve as an export.
        Assert.Equal(Progress, SaveDocument.Read(System.Text.Encoding.UTF8.GetBytes(shown.Output)));
    }

    [Fact]
    public void Progress_exported_from_one_data_directory_imports_into_another_replacing_what_was_there()
    {
        Seed("a", Progress);
        // One key is unknown to "a" and one clashes with it. An import that merged would leave
        // "level" behind, and one that kept existing values would leave "someone else"; either
        // makes the later comparison fail.
        Seed("b", [StoreEntry.Integer("level", 30), StoreEntry.Text("name", "someone else")]);
        var file = Path.Combine(root, "backup.json");

        var export = Dustrix("a", "save", "export", file);
        var import = Dustrix("b", "save", "import", file);

        Assert.Equal(SaveCommands.Succeeded, export.Code);
        Assert.Equal(SaveCommands.Succeeded, import.Code);
        Assert.Contains("5 entries", import.Output);
        Assert.Equal(Progress, Entries("b"));
        // The file keeps non-Latin text readable rather than escaped.
        Assert.Contains("吸尘器大王", File.ReadAllText(file));
    }

    /// <summary>
    /// Each row pairs file content with a fragment the error must contain. Text that stops early is
    /// reported as cut short, apart from text that is wrong. Positions count from 1: in { "format":
    /// dustrix } twelve bytes come before the d, hence byte 13. Entries count from 1 too, so a
    /// repeated key names both places, 3 and 1. The value 2147483648 is one above the largest int.
    /// Unknown and duplicate properties are refused, not ignored.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "{ \"format\": \"dustrix-save\", \"version\": 1, \"entries\": [ ", "the file ends before the JSON document is complete, as if it was cut short" },
        { "{\"format\":\"dustrix-save\",\"version\":1,\"entries\":[", "the file ends before the JSON document is complete" },
        { "{ \"format\": ", "the file ends before the JSON document is complete" },
        { "{ \"format\": \"dustr", "the file ends before the JSON document is complete" },
        { "", "the file is empty" },
        { " \n", "the file is empty" },
        { "{ \"format\": dustrix }", "not valid JSON at line 1, byte 13" },
        { "{ \"format\": \"dustrix-save\" } }", "not valid JSON at line 1" },
        { "[]", "must be a JSON object" },
        { """{ "format": "other-game", "version": 1, "entries": [] }""", "\"format\" must be \"dustrix-save\"" },
        { """{ "version": 1, "entries": [] }""", "\"format\" must be" },
        { """{ "format": "dustrix-save", "version": 2, "entries": [] }""", "newer version of the game (format version 2" },
        { """{ "format": "dustrix-save", "version": "1", "entries": [] }""", "\"version\" must be a whole number" },
        { """{ "format": "dustrix-save", "version": 1 }""", "\"entries\" must be a list" },
        { """{ "format": "dustrix-save", "version": 1, "entries": [], "extra": true }""", "unknown property \"extra\"" },
        { """{ "format": "dustrix-save", "version": 1, "version": 1, "entries": [] }""", "not valid JSON" },
        { Doc("""{ "key": "level", "type": "integer", "value": 2 }, 7"""), "entry 2 must be an object" },
        { Doc("""{ "type": "integer", "value": 2 }"""), "entry 1 needs a \"key\"" },
        { Doc("""{ "key": "", "type": "integer", "value": 2 }"""), "entry 1 needs a \"key\" that is a non-empty text" },
        { Doc("""{ "key": "level", "value": 2 }"""), "entry 1 (\"level\") needs a \"type\"" },
        { Doc("""{ "key": "level", "type": "float", "value": 2 }"""), "entry 1 (\"level\") has the type \"float\"" },
        { Doc("""{ "key": "level", "type": "integer" }"""), "entry 1 (\"level\") has no \"value\"" },
        { Doc("""{ "key": "level", "type": "integer", "value": 2.5 }"""), "whole number from -2147483648 to 2147483647" },
        { Doc("""{ "key": "level", "type": "integer", "value": 2147483648 }"""), "whole number from -2147483648" },
        { Doc("""{ "key": "level", "type": "integer", "value": "2" }"""), "whole number" },
        { Doc("""{ "key": "name", "type": "text", "value": 5 }"""), "entry 1 (\"name\") is a text, so its value must be a JSON string" },
        { Doc("""{ "key": "name", "type": "text", "value": "x", "vaule": "y" }"""), "entry 1 has an unknown property \"vaule\"" },
        { Doc("""{ "key": "a", "type": "integer", "value": 1 }, { "key": "b", "type": "integer", "value": 1 }, { "key": "a", "type": "text", "value": "x" }"""), "entry 3 repeats the key \"a\" of entry 1" },
    };

    /// <summary>
    /// The store is seeded first so that a refusal has something to lose. The final comparison
    /// shows that a bad entry anywhere in the file, even after valid ones, leaves the old progress
    /// whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_import_file_is_refused_with_its_problem_and_changes_nothing(string content, string problem)
    {
        Seed("a", Progress);
        var file = Path.Combine(root, "broken.json");
        File.WriteAllText(file, content);

        var import = Dustrix("a", "save", "import", file);

        Assert.Equal(SaveCommands.Refused, import.Code);
        Assert.Contains($"Cannot import {file}:", import.Error);
        Assert.Contains(problem, import.Error);
        Assert.Contains("Nothing was changed", import.Error);
        // These two phrases come from System.Text.Json's exception messages. Their absence shows
        // that parser wording is not passed on to the player.
        Assert.DoesNotContain("isFinalBlock", import.Error);
        Assert.DoesNotContain("Expected depth", import.Error);
        Assert.Equal(Progress, Entries("a"));
    }

    /// <summary>
    /// A missing file is Refused, like malformed content, and not Failed. Only the path is required
    /// in the message here; the wording for other unusable paths is checked in the next test.
    /// </summary>
    [Fact]
    public void Importing_a_missing_file_is_refused_with_its_name()
    {
        Seed("a", Progress);
        var file = Path.Combine(root, "no-such-backup.json");

        var import = Dustrix("a", "save", "import", file);

        Assert.Equal(SaveCommands.Refused, import.Code);
        Assert.Contains(file, import.Error);
        Assert.Equal(Progress, Entries("a"));
    }

    [Theory]
    [InlineData("a folder", "it is a folder")]
    [InlineData("a file in a missing folder", "does not exist")]
    [InlineData("a file under a file", "note.txt is a file, not a folder")]
    [InlineData("/dev/null", "the file is empty")]
    public void Importing_from_a_path_that_holds_no_export_says_what_is_wrong(string source, string problem)
    {
        Seed("a", Progress);
        // Attribute arguments must be constants, so the rows carry labels and the real paths are
        // built here under root. The third label creates note.txt and then uses it as if it were a
        // folder. "/dev/null" falls through to the last arm and is used literally; it reads as
        // empty.
        var path = source switch
        {
            "a folder" => DataDir("b"),
            "a file in a missing folder" => Path.Combine(root, "missing", "backup.json"),
            "a file under a file" => Path.Combine(Written(Path.Combine(root, "note.txt"), "a note"), "backup.json"),
            _ => source,
        };

        var import = Dustrix("a", "save", "import", path);

        Assert.Equal(SaveCommands.Refused, import.Code);
        Assert.Contains($"Cannot import {path}: ", import.Error);
        Assert.Contains(problem, import.Error);
        // .NET's access-denied exception starts this way, and opening a folder as a file raises
        // it. The message must give the actual reason instead.
        Assert.DoesNotContain("Access to the path", import.Error);
        Assert.Equal(Progress, Entries("a"));
    }

    /// <summary>
    /// The placeholder {0} is filled with the parent's full path, so "missing" expects "the folder
    /// &lt;root&gt;/missing does not exist". These cases exit with Failed, whereas import answers a
    /// bad path with Refused.
    /// </summary>
    [Theory]
    [InlineData("missing", "the folder {0} does not exist")]
    [InlineData("note.txt", "{0} is a file, not a folder")]
    public void Exporting_into_a_folder_that_is_not_there_fails_with_why_and_leaves_no_file(string parent, string why)
    {
        Seed("a", Progress);
        // Created in both cases, but it is the target's parent only in the second. Its text is
        // checked at the end to show that export did not replace a file with a folder.
        var note = Written(Path.Combine(root, "note.txt"), "a note");
        var file = Path.Combine(root, parent, "backup.json");

        var export = Dustrix("a", "save", "export", file);

        Assert.Equal(SaveCommands.Failed, export.Code);
        Assert.Contains($"Cannot export to {file}: {string.Format(why, Path.Combine(root, parent))}.", export.Error);
        Assert.DoesNotContain("partial", export.Error);
        // Export must not create the parent folder on the player's behalf.
        Assert.False(Directory.Exists(Path.Combine(root, "missing")));
        Assert.Equal("a note", File.ReadAllText(note));
    }

    [Fact]
    public void Reset_refuses_without_yes_and_deletes_everything_with_it()
    {
        Seed("a", Progress);

        // The refused run has to come first: the later "5 entries" then also confirms that it
        // deleted nothing.
        var refused = Dustrix("a", "save", "reset");

        Assert.Equal(SaveCommands.Refused, refused.Code);
        Assert.Contains("--yes", refused.Error);
        Assert.Equal(Progress, Entries("a"));

        var reset = Dustrix("a", "save", "reset", "--yes");

        Assert.Equal(SaveCommands.Succeeded, reset.Code);
        Assert.Contains("5 entries", reset.Output);
        Assert.Empty(Entries("a"));
    }

    [Fact]
    public void A_damaged_store_is_reported_by_show_and_export_and_left_as_it_is()
    {
        // Plain text in place of the database makes opening the store fail. Both commands run
        // before any check, so the file must survive the two of them.
        File.WriteAllText(StorePath("a"), "not a database at all");
        var backup = Path.Combine(root, "backup.json");

        var shown = Dustrix("a", "save", "show");
        var exported = Dustrix("a", "save", "export", backup);

        foreach (var run in new[] { shown, exported })
        {
            Assert.Equal(SaveCommands.Failed, run.Code);
            Assert.Contains(StorePath("a"), run.Error);
            Assert.Contains("it is not a database", run.Error);
            Assert.Contains("left as it is", run.Error);
        }
        Assert.False(File.Exists(backup));
        Assert.Equal("not a database at all", File.ReadAllText(StorePath("a")));
        // The pattern also matches side files such as save.db-wal and any renamed copy whose name
        // starts the same way. Finding just the store itself means reading added nothing next to
        // it.
        Assert.Equal([StorePath("a")], Directory.GetFiles(DataDir("a"), "save.db*"));
    }

    [Theory]
    [InlineData("store")]
    [InlineData("folder")]
    public void A_read_only_store_or_folder_can_be_shown_and_exported_but_writes_say_what_to_fix(string readOnly)
    {
        Seed("a", Progress);
        // The two cases block writing differently: a read-only store can't be changed, while a
        // read-only folder can't take new files beside the store. The error must name whichever of
        // the two is locked.
        var locked = readOnly == "store" ? StorePath("a") : DataDir("a");
        File.SetAttributes(locked, File.GetAttributes(locked) | FileAttributes.ReadOnly);
        try
        {
            // Both files sit in root, outside the locked folder, so the export can write its
            // backup and the import can read its source in either case.
            var backup = Path.Combine(root, "backup.json");
            var import = Path.Combine(root, "import.json");
            File.WriteAllText(import, Doc("""{ "key": "level", "type": "integer", "value": 2 }"""));

            var shown = Dustrix("a", "save", "show");
            var exported = Dustrix("a", "save", "export", backup);

            Assert.Equal(SaveCommands.Succeeded, shown.Code);
            Assert.Contains("5 entries", shown.Output);
            Assert.Equal(SaveCommands.Succeeded, exported.Code);
            Assert.Equal(Progress, SaveDocument.Read(File.ReadAllBytes(backup)));
            // The array's element type is inferred from the explicit new[] element, because a bare
            // collection expression has no type of its own. Turning both into brackets would not
            // compile.
            foreach (var args in new[] { ["save", "import", import], new[] { "save", "reset", "--yes" } })
            {
                var run = Dustrix("a", args);
                // The message names the command, since both go through the same loop and a bare
                // failure would not tell which one it was.
                Assert.True(run.Code == SaveCommands.Failed, $"{string.Join(' ', args)} exited with {run.Code}");
                Assert.Contains(locked, run.Error);
                Assert.Contains("read-only", run.Error);
                Assert.Contains("writable", run.Error);
            }
        }
        finally
        {
            // Runs even when an assertion throws, because Dispose could otherwise fail to delete
            // the folder. Only the read-only flag is cleared; other attributes stay.
            File.SetAttributes(locked, File.GetAttributes(locked) & ~FileAttributes.ReadOnly);
        }
        Assert.Equal(Progress, Entries("a"));
    }

    [Fact]
    public void While_another_process_holds_the_data_directory_writes_are_refused_and_reads_still_work()
    {
        Seed("a", Progress);
        var import = Path.Combine(root, "import.json");
        File.WriteAllText(import, Doc("""{ "key": "level", "type": "integer", "value": 2 }"""));

        // The lock is taken in this very process, and the commands run here as well. It must
        // therefore turn away a second holder within one process, and the error is expected to
        // show our own process id.
        using (DataDirectoryLock.Acquire(DataDir("a"), "play"))
        {
            var imported = Dustrix("a", "save", "import", import);
            var reset = Dustrix("a", "save", "reset", "--yes");
            var shown = Dustrix("a", "save", "show");
            var exported = Dustrix("a", "save", "export", "-");
            // With no subcommand the arguments ask for the game itself. Its refusal is looked for
            // in the log file under the data directory, not in the captured error text.
            var played = Dustrix("a");

            Assert.Equal(SaveCommands.Failed, imported.Code);
            Assert.Contains($"Another Dustrix process is using the data directory {DataDir("a")} (process {Environment.ProcessId}: ", imported.Error);
            Assert.Contains("close it before you import saved progress", imported.Error);
            Assert.Equal(SaveCommands.Failed, reset.Code);
            Assert.Contains("close it before you reset saved progress", reset.Error);
            Assert.Equal(SaveCommands.Succeeded, shown.Code);
            Assert.Equal(Progress, SaveDocument.Read(System.Text.Encoding.UTF8.GetBytes(exported.Output)));
            // A second game is refused before it opens a window or the store.
            Assert.Equal(SaveCommands.Failed, played.Code);
            Assert.Contains("Another Dustrix process is using the data directory", File.ReadAllText(Path.Combine(DataDir("a"), "logs", "dustrix.log")));
        }
        Assert.Equal(Progress, Entries("a"));
    }

    /// <summary>Export targets a player might give, and the exit code each must get.</summary>
    public static TheoryData<string, int> ExportTargets => new()
    {
        { "-", SaveCommands.Succeeded },
        { "a new file", SaveCommands.Succeeded },
        { "an old backup", SaveCommands.Succeeded },
        { "a link to an old backup", SaveCommands.Succeeded },
        { "/dev/null", SaveCommands.Succeeded },
        { "/dev/full", SaveCommands.Failed },
        { "a file in a missing folder", SaveCommands.Failed },
        { "a folder", SaveCommands.Refused },
        { "the store", SaveCommands.Refused },
        { "the store by another spelling", SaveCommands.Refused },
        { "a link to the store", SaveCommands.Refused },
        { "the store's -wal", SaveCommands.Refused },
        { "the store's -shm", SaveCommands.Refused },
    };

    /// <summary>
    /// Each target must be written, replaced or turned down according to what it really is, however
    /// it is spelled. Whatever the outcome, the seeded progress must survive and no temporary file
    /// may remain.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExportTargets))]
    public void Export_writes_through_replaces_or_refuses_by_what_the_target_is(string target, int code)
    {
        Seed("a", Progress);
        var backup = Path.Combine(root, "backup.json");
        var link = Path.Combine(root, "link.json");
        // Only the matching arm runs, so files and links exist just for the case that needs them.
        // The other spelling goes through b/../a/./ and ends at the same store, which a plain
        // comparison of path strings would miss. An unknown label throws, so a new row can't pass
        // without a path.
        string path = target switch
        {
            "-" or "/dev/null" or "/dev/full" => target,
            "a new file" => backup,
            "an old backup" => Written(backup, "an old backup"),
            "a link to an old backup" => Linked(link, Written(backup, "an old backup")),
            "a file in a missing folder" => Path.Combine(root, "missing", "backup.json"),
            "a folder" => DataDir("b"),
            "the store" => StorePath("a"),
            "the store by another spelling" => Path.Combine(DataDir("b"), "..", "a", ".", KeyValueStore.DefaultFileName),
            "a link to the store" => Linked(link, StorePath("a")),
            "the store's -wal" => StorePath("a") + "-wal",
            "the store's -shm" => StorePath("a") + "-shm",
            _ => throw new ArgumentOutOfRangeException(nameof(target), target, null),
        };

        var run = Dustrix("a", "save", "export", path);

        // The exit code is compared by hand so that a mismatch also prints the error text, which
        // xUnit's Equal would leave out.
        Assert.True(run.Code == code, $"exit {run.Code}: {run.Error}");
        Assert.DoesNotContain("partial", run.Error);
        // Searches all of root, data directories included, for leftovers of an interrupted or
        // refused export.
        Assert.Empty(Directory.GetFiles(root, "*partial*", SearchOption.AllDirectories));
        Assert.Equal(Progress, Entries("a"));
        if (code != SaveCommands.Succeeded)
        {
            // GetFullPath resolves the .. and . segments but does not follow links. The error must
            // thus name the plain store path for the other spelling, and the link's own path for a
            // link.
            Assert.Contains(Path.GetFullPath(path), run.Error);
            Assert.Empty(run.Output);
        }
        else if (path == "-")
        {
            Assert.Equal(Progress, SaveDocument.Read(System.Text.Encoding.UTF8.GetBytes(run.Output)));
        }
        else if (path.StartsWith(root, StringComparison.Ordinal))
        {
            // Reached only for real files, because "/dev/null" accepts the data but has nothing to
            // read back. In the link case the path is link.json, yet the document must turn up in
            // backup.json.
            Assert.Equal(Progress, SaveDocument.Read(File.ReadAllBytes(backup)));
        }
        // The link must still be a link to the same file: replacing it with a regular file would
        // cut it off from the backup it stood for.
        if (target == "a link to an old backup") Assert.Equal(backup, new FileInfo(link).LinkTarget);
        // Nothing was written where SQLite would take it for the store's own log.
        Assert.False(File.Exists(StorePath("a") + "-wal") && File.ReadAllText(StorePath("a") + "-wal").Contains(SaveDocument.FormatName));
    }

    /// <summary>
    /// Help needs no saved data, so nothing is seeded. The usage text must contain the full command
    /// path, such as "save show".
    /// </summary>
    [Theory]
    [InlineData("show", "List every saved value")]
    [InlineData("export", "Write every saved value to a JSON file")]
    [InlineData("import", "Replace all saved progress")]
    [InlineData("reset", "Delete all saved progress")]
    public void Every_save_subcommand_explains_itself(string subcommand, string description)
    {
        var help = Dustrix("a", "save", subcommand, "--help");

        Assert.Equal(0, help.Code);
        Assert.Contains(description, help.Output);
        Assert.Contains($"save {subcommand}", help.Output);
    }

    /// <summary>
    /// Hands the path back so that creating a file can be nested in the expression that uses it. An
    /// existing file is overwritten.
    /// </summary>
    private static string Written(string path, string text)
    {
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The target argument is evaluated before the call, so with Linked(link, Written(...)) the
    /// file exists before the link does.
    /// </summary>
    private static string Linked(string link, string target)
    {
        File.CreateSymbolicLink(link, target);
        return link;
    }

    /// <summary>
    /// Reset must cancel reminders even when no store was ever created, hence the case without
    /// seeding.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reset_with_yes_also_cancels_the_reminders_and_a_refused_one_leaves_them(bool withStore)
    {
        if (withStore) Seed("a", Progress);
        var reminders = new global::Dustrix.Services.DesktopReminders(DataDir("a"), GameLog.Silent, timers: null);
        // The global:: prefix is needed here: in an expression, plain Dustrix would bind to this
        // class's helper method and not to the namespace.
        foreach (var reminder in global::Dustrix.Game.Match.Reminders.All) Assert.True(reminders.Schedule(reminder));

        // The result is ignored on purpose, as the refusal itself is covered by another test. What
        // counts is that the reminder file is still there afterwards.
        Dustrix("a", "save", "reset");
        Assert.True(File.Exists(reminders.FilePath));

        var reset = Dustrix("a", "save", "reset", "--yes");
        Assert.Equal(SaveCommands.Succeeded, reset.Code);
        Assert.Contains("Cancelled 3 reminders", reset.Output);
        Assert.False(File.Exists(reminders.FilePath));
    }

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so single braces stay literal JSON.
    /// The argument is the inside of the list: one entry, or several separated by commas.
    /// </summary>
    private static string Doc(string entries) => $$"""{ "format": "dustrix-save", "version": 1, "entries": [ {{entries}} ] }""";

    /// <summary>
    /// Treats a run of spaces as one separator, so checks built on it don't depend on column
    /// widths. A value that contains a space would be split.
    /// </summary>
    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private string DataDir(string name) => Path.Combine(root, name);

    private string StorePath(string name) => Path.Combine(DataDir(name), KeyValueStore.DefaultFileName);

    /// <summary>
    /// Goes straight to the store, without the command line, so a fault in import can't hide in the
    /// setup. The data directory must already exist.
    /// </summary>
    private void Seed(string name, IReadOnlyList<StoreEntry> entries)
    {
        using var store = new KeyValueStore(StorePath(name), GameLog.Silent);
        store.ImportAll(entries);
    }

    /// <summary>
    /// The store is closed when this returns, so the list has to be complete by then and can't be
    /// read lazily.
    /// </summary>
    private IReadOnlyList<StoreEntry> Entries(string name)
    {
        using var store = new KeyValueStore(StorePath(name), GameLog.Silent);
        return store.ReadAll();
    }

    /// <summary>Runs the command line in-process against data directory <paramref name="name"/>, as a player would type it.</summary>
    private (int Code, string Output, string Error) Dustrix(string name, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data directory comes last, after any subcommand, so the option must be accepted at
        // every level used here. Both writers are passed in the configuration, which keeps
        // parallel tests from mixing their text on the console.
        var code = CliApp.Build().Parse([.. args, "--data-dir", DataDir(name)])
            .Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }
}
