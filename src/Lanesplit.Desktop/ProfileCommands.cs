using System.CommandLine;
using Lanesplit.Platform.Storage;
using Lanesplit.Profile;

namespace Lanesplit.Desktop;

/// <summary>
/// <c>profile export [FILE]</c> and <c>profile import FILE</c>: the saved profile as one snapshot text, the
/// same text a cloud save carries. Both run without a window. An import that cannot be decoded or applied
/// exits with code 2 and leaves the saved file exactly as it was.
/// </summary>
internal static class ProfileCommands
{
    public const int Failed = 1;

    public static void Add(RootCommand root)
    {
        var exportFile = new Argument<string?>("FILE")
        {
            Arity = ArgumentArity.ZeroOrOne,
            Description = "Write the snapshot to this file instead of standard output.",
        };
        exportFile.Validators.Add(NotAnOption);
        var export = new Command("export", "Print the saved profile as snapshot text.") { exportFile, CommandLine.ProfileDirOption };
        export.SetAction(r => Export(r.GetValue(exportFile), r.GetValue(CommandLine.ProfileDirOption), Console.Out, Console.Error));

        var importFile = new Argument<string>("FILE") { Description = "A file holding a snapshot text." };
        importFile.Validators.Add(NotAnOption);
        var import = new Command("import", "Restore the saved profile from a snapshot text and print what changed.")
        {
            importFile, CommandLine.ProfileDirOption,
        };
        import.SetAction(r => Import(r.GetValue(importFile)!, r.GetValue(CommandLine.ProfileDirOption), Console.Out, Console.Error));

        root.Subcommands.Add(new Command("profile", "Export or import the saved profile.") { export, import });
    }

    /// <summary>A mistyped option is not taken for a file name.</summary>
    private static void NotAnOption(System.CommandLine.Parsing.ArgumentResult result)
    {
        foreach (System.CommandLine.Parsing.Token token in result.Tokens)
        {
            if (token.Value.StartsWith('-'))
            {
                result.AddError($"Unknown option '{token.Value}'.");
            }
        }
    }

    /// <summary>Prints (or writes to <paramref name="file"/>) the snapshot of the saved profile.</summary>
    public static int Export(string? file, string? profileDir, TextWriter output, TextWriter errors)
    {
        GamePaths paths = GamePaths.Resolve(profileDir, Environment.GetEnvironmentVariable);
        FilePreferenceStore store = Open(paths, readOnly: true);
        if (store.Source == PreferenceSource.None)
        {
            errors.WriteLine($"There is no saved profile in {paths.Config} yet; the snapshot holds a fresh profile.");
        }
        string text = ProfileSnapshot.Build();
        if (file is null)
        {
            output.WriteLine(text);
            return 0;
        }
        try
        {
            string full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text + "\n");
            output.WriteLine($"profile export: wrote the snapshot of {store.FilePath} to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"profile export: could not write {file}: {e.Message}");
            return Failed;
        }
    }

    /// <summary>Applies the snapshot in <paramref name="file"/> to the saved profile, saves it and prints what changed.</summary>
    public static int Import(string file, string? profileDir, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                errors.WriteLine($"profile import: {file} does not exist.");
                return CommandLine.UsageError;
            }
            // A snapshot is Base64 text with at most a line break around it; anything far longer is not one.
            if (info.Length > ProfileSnapshot.MaxTextLength + 1024)
            {
                errors.WriteLine($"profile import: {file} is {info.Length} bytes, too large to be a profile snapshot.");
                return CommandLine.UsageError;
            }
            text = File.ReadAllText(info.FullName).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"profile import: could not read {file}: {e.Message}");
            return CommandLine.UsageError;
        }
        if (text.Length == 0)
        {
            errors.WriteLine($"profile import: {file} is empty; nothing was imported.");
            return CommandLine.UsageError;
        }

        GamePaths paths = GamePaths.Resolve(profileDir, Environment.GetEnvironmentVariable);
        FilePreferenceStore store = Open(paths, readOnly: false);
        ProfileSummary before = StoredProfile.Summarize();
        if (!ProfileSnapshot.Apply(text, out string error))
        {
            errors.WriteLine($"profile import: {file} could not be applied: {error.TrimEnd('.')}. The saved profile was not changed.");
            return CommandLine.UsageError;
        }
        output.WriteLine($"profile import: restored {store.FilePath} from {file}");
        foreach (string line in ProfileSummary.Changes(before, StoredProfile.Summarize()))
        {
            output.WriteLine(line);
        }
        return 0;
    }

    /// <summary>
    /// The saved profile of the folder, read into the records as a start of the game would. With readOnly the
    /// folder is left exactly as it is (the clock mark included).
    /// </summary>
    private static FilePreferenceStore Open(GamePaths paths, bool readOnly)
    {
        Log.Sink ??= new ConsoleSink(Console.Error);
        var store = new FilePreferenceStore(paths.ProfileFile);
        Host.Preferences = store;
        Host.SecureClock = new FileSecureClock(ProfileStorage.ClockFile(paths), readOnly: readOnly);
        StoredProfile.LoadAll();
        return store;
    }

    /// <summary>Warnings and errors of the game code on standard error; the snapshot's own failure line is reported by the command.</summary>
    private sealed class ConsoleSink(TextWriter errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning && !message.StartsWith(ProfileSnapshot.ErrorPrefix, StringComparison.Ordinal))
            {
                errors.WriteLine(message);
            }
        }
    }
}
