/*
 * Runs the writers' Register methods one after another; BackgroundCommand's, for example, builds
 * its command and hands it to Program.Register.
 */
namespace ContentBuilder;

/// <summary>The command-line entries of the writers; each writer adds one line here.</summary>
internal static class CommandTable
{
    /// <summary>
    /// Nothing is searched for, so this call skips a writer that has no line here. An exception in
    /// one Register keeps the later ones from running.
    /// </summary>
    public static void RegisterAll()
    {
        Tables.TableCommands.Register();
        ScriptPacks.ScriptPackCommand.Register();
        Atlases.AtlasCommand.Register();
        Packs.AssetPackWriter.Register();
        Shared.SharedContentCommand.Register();
        Templates.TemplateCommand.Register();
        Templates.CheckTemplatesCommand.Register();
        Versions.HotUpdateContent.Register();
        Maps.WalkGridWriter.Register();
        Models.ModelCommand.Register();
        Movies.MovieCommand.Register();
        Sounds.SoundCommand.Register();
        Animators.AnimatorCommand.Register();
        Backgrounds.BackgroundCommand.Register();
        Numbers.NumberStripCommand.Register();
        Settings.RunSettingsCommand.Register();
    }
}
