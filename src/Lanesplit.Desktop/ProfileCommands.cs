using System.CommandLine;
using Lanesplit.Platform.Storage;
using Lanesplit.Profile;

namespace Lanesplit.Desktop;

/// <summary>
/// <c>profile export [FILE]</c> and <c>profile import FILE</c>: the saved profile as one snapshot text, the
/// same text a cloud save carries. Both run without a window. An import that cannot be decoded or applied
/// exits with code 2 and leaves the profile folder exactly as it was.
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
        FilePreferenceStore store = Open(paths);
        // The folder is only read: say what the snapshot was made from, and that nothing there was changed.
        string? note = store.Source switch
        {
            PreferenceSource.None => $"There is no saved profile in {paths.Config} yet; the snapshot holds a fresh profile.",
            PreferenceSource.Backup => $"{store.FilePath} could not be read; the snapshot is made from its backup {store.FilePath}.bak. Nothing in {paths.Config} was changed.",
            PreferenceSource.Defaults => $"The saved profile in {paths.Config} could not be read; the snapshot holds a fresh profile. Nothing in {paths.Config} was changed.",
            _ => null,
        };
        if (note is not null)
        {
            errors.WriteLine($"profile export: {note}");
        }
        string text = ProfileSnapshot.Build();
        if (file is null)
        {
            output.WriteLine(text);
            return 0;
        }
        try
        {
            string full = SnapshotFile.Write(file, text);
            output.WriteLine($"profile export: wrote the snapshot of {store.FilePath}{(store.Source == PreferenceSource.Backup ? ".bak" : "")} to {full}");
            return 0;
        }
        catch (Exception e) when (SnapshotFile.IsWriteFailure(e))
        {
            errors.WriteLine($"profile export: could not write {file}: {e.Message}");
            return Failed;
        }
    }

    /// <summary>A snapshot file is Base64 text with at most a line break around it; anything far longer is not one.</summary>
    public const int MaxImportBytes = SnapshotFile.MaxBytes;

    /// <summary>
    /// Applies the snapshot in <paramref name="file"/> to the saved profile, saves it and prints what changed.
    /// Everything is checked before anything is written: a snapshot that is not a whole profile, or holds a
    /// value that does not parse, exits with code 2 and leaves the folder exactly as it was.
    /// </summary>
    public static int Import(string file, string? profileDir, TextWriter output, TextWriter errors)
    {
        string notChanged = "The saved profile was not changed.";
        SnapshotFileRead read = SnapshotFile.Read(file);
        switch (read.Problem)
        {
            case SnapshotFileProblem.Missing:
                errors.WriteLine($"profile import: {file} does not exist.");
                return CommandLine.UsageError;
            case SnapshotFileProblem.Refused:
                errors.WriteLine($"profile import: {file} {read.Reason}; nothing was imported.");
                return CommandLine.UsageError;
            case SnapshotFileProblem.Unreadable:
                errors.WriteLine($"profile import: could not read {file}: {read.Reason}");
                return CommandLine.UsageError;
            case SnapshotFileProblem.Empty:
                errors.WriteLine($"profile import: {file} is empty; nothing was imported.");
                return CommandLine.UsageError;
            case SnapshotFileProblem.NotSnapshot:
                errors.WriteLine($"profile import: {file} is not a profile snapshot: {read.Reason}. {notChanged}");
                return CommandLine.UsageError;
        }
        string text = read.Text;

        GamePaths paths = GamePaths.Resolve(profileDir, Environment.GetEnvironmentVariable);
        FilePreferenceStore store = Open(paths);
        read = SnapshotFile.CheckWhole(read);
        if (!read.Ok)
        {
            errors.WriteLine($"profile import: {file} could not be applied: {read.Reason}. {notChanged}");
            return CommandLine.UsageError;
        }
        // A running game writes its whole profile as it goes and when it closes: an import under it would be undone.
        bool opened = store.CannotOpen is null;
        using ProfileLock? claim = opened ? ProfileLock.TryTake(paths.Config) : null;
        if (opened && claim is null)
        {
            errors.WriteLine($"profile import: the game is open with the saved profile in {paths.Config}; close it first. Nothing was imported.");
            return Failed;
        }
        if (!store.BeginWriting())
        {
            errors.WriteLine($"profile import: the saved profile cannot be replaced: {store.CannotOpen}. Nothing was imported.");
            return Failed;
        }
        foreach (string aside in store.KeptAside)
        {
            errors.WriteLine($"profile import: the damaged saved profile was kept as {aside}.");
        }
        ProfileSummary before = StoredProfile.Summarize();
        if (!ProfileSnapshot.Apply(text, out string error))
        {
            errors.WriteLine($"profile import: {file} could not be stored: {error.TrimEnd('.')}.");
            return Failed;
        }
        output.WriteLine($"profile import: restored {store.FilePath} from {file}");
        foreach (string line in ProfileSummary.Changes(before, StoredProfile.Summarize()))
        {
            output.WriteLine(line);
        }
        return 0;
    }

    /// <summary>
    /// The saved profile of the folder, read into the records as a start of the game would, leaving the folder
    /// exactly as it is (the clock mark included) until <see cref="FilePreferenceStore.BeginWriting"/>.
    /// </summary>
    private static FilePreferenceStore Open(GamePaths paths)
    {
        Log.Sink ??= new ConsoleSink(Console.Error);
        var store = new FilePreferenceStore(paths.ProfileFile, readOnly: true);
        Host.Preferences = store;
        Host.SecureClock = new FileSecureClock(ProfileStorage.ClockFile(paths), readOnly: true);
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
