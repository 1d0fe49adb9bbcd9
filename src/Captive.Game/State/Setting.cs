using Captive.Engine.Core;
using Captive.Engine.Storage;

namespace Captive.Game.State;

/// <summary>
/// One option the player keeps between runs: the save file's member, its default, what values it takes, the
/// text key of its label and the row of the settings panel that shows it. The value itself lives in the world's
/// <see cref="AppState"/>, reached by its old class-level name (<see cref="VariblesGlobal"/> or
/// <see cref="DesktopSettings"/>), where the game's readers, the scripts and the state dump have always found
/// it; the entry reads and writes it through a getter and a setter. The list of every option is <see cref="Settings.All"/>.
/// </summary>
public abstract class Setting
{
    protected Setting(string member) => Member = member;

    /// <summary>The save file's member.</summary>
    public string Member { get; }

    /// <summary>The text key of the row's title: a key of the text files, or one of the old table's keys.</summary>
    public string? Label { get; init; }

    /// <summary>The row of the settings panel ("UI/PanelSetup") that shows it, by object name; null when it has none.</summary>
    public string? Row { get; init; }

    /// <summary>
    /// One of the six members of the first save files: read strictly (a value the game cannot use stays in the
    /// file untouched, and a load must take every one of them to rewrite the file), and merged with what another
    /// run saved as the chapter and the achievements are. The others are read on their own, each passed over
    /// when unusable.
    /// </summary>
    public bool Strict { get; init; }

    /// <summary>
    /// What to do once the player changed it on the panel (or a load changed it), beyond keeping it: hand it to
    /// the part of the game that carries it out at once.
    /// </summary>
    public Action<World>? Changed { get; init; }

    /// <summary>The value in memory as text: what tells the save that this run changed it.</summary>
    public abstract string Text { get; }

    /// <summary>Whether memory holds the default, as a fresh run does.</summary>
    public abstract bool IsDefault { get; }

    /// <summary>Writes the value as the save file's member.</summary>
    public abstract void Write(SaveWriter writer);

    /// <summary>Whether the file holds a value the game can use.</summary>
    public abstract bool Usable(SaveReader reader);

    /// <summary>Takes the file's value when it can; false, with a log line where it is one the game cannot use, when not.</summary>
    public abstract bool Read(World world, SaveReader reader);

    /// <summary>The value of a fresh run.</summary>
    public abstract void Reset();

    /// <summary>The label in the language the game speaks now.</summary>
    public string LabelText(World world) => Settings.Text(world, Label);
}
