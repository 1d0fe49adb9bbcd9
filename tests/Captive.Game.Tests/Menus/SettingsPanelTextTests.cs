/*
 * Opens the settings panel in the sandbox scene and compares its texts with the expected words of
 * each language. Shown gives the names of the text objects, and each array from Panels gives their
 * contents in the same order, so the two lists must be changed together. The first test reads the
 * panel as it opens with the default values, the second changes values while it is open and
 * expects the rows to follow.
 */
using Captive.Game.State;

namespace Captive.Game.Tests.Menus;

/// <summary>What the settings panel says, word for word, in each of the game's languages.</summary>
public sealed class SettingsPanelTextTests
{
    // The rows' texts in panel order: sensitivity title and value, brightness, controls with its two buttons,
    // field of view, volume, then each switch's title and its word.
    private static readonly string[] Shown =
        ["TextTitleSens", "TextSensitivity", "TextTitleBrightness", "TextTitleControls", "TextMouseLook", "TextTouch",
         "TextTitleFieldOfView", "TextTitleVolume", "TextTitleVSync", "TextVSync", "TextTitleCaptions", "TextCaptions", "TextTitleInvertY", "TextInvertY"];

    /// <summary>
    /// Each array holds 14 texts, matched to Shown by position: entry 6, "Field of view: 60°", is
    /// what TextTitleFieldOfView must say. A new row therefore needs an entry at the same place in
    /// Shown and in every array here. The numbers are the defaults, so a changed default has to be
    /// changed in all the languages; the sensitivity keeps its decimal point in each of them.
    /// </summary>
    public static TheoryData<string, string[]> Panels() => new()
    {
        { "English", ["Look sensitivity", "0.40", "Brightness", "Controls", "Mouse look", "Touch", "Field of view: 60°", "Volume: 100 %",
            "Vertical sync", "On", "Captions", "Off", "Invert Y", "Off"] },
        { "Russian", ["Чувствительность", "0.40", "Яркость", "Управление", "Мышь", "Сенсор", "Поле зрения: 60°", "Громкость: 100 %",
            "Вертикальная синхронизация", "Вкл.", "Субтитры", "Выкл.", "Инверсия оси Y", "Выкл."] },
        { "German", ["Empfindlichkeit", "0.40", "Helligkeit", "Steuerung", "Maus", "Touch", "Sichtfeld: 60°", "Lautstärke: 100 %",
            "Vertikale Synchronisation", "An", "Untertitel", "Aus", "Y-Achse umkehren", "Aus"] },
        { "Turkish", ["Hassasiyet", "0.40", "Parlaklık", "Kontroller", "Fare", "Dokunmatik", "Görüş alanı: 60°", "Ses düzeyi: 100 %",
            "Dikey senkronizasyon", "Açık", "Altyazılar", "Kapalı", "Y eksenini ters çevir", "Kapalı"] },
        { "Spanish", ["Sensibilidad", "0.40", "Brillo", "Controles", "Ratón", "Táctil", "Campo de visión: 60°", "Volumen: 100 %",
            "Sincronización vertical", "Sí", "Subtítulos", "No", "Invertir eje Y", "No"] },
        { "Japanese", ["感度", "0.40", "明るさ", "操作", "マウス", "タッチ", "視野角: 60°", "音量: 100 %",
            "垂直同期", "オン", "字幕", "オフ", "上下反転", "オフ"] },
        // A language the game lacks reads English.
        { "French", ["Look sensitivity", "0.40", "Brightness", "Controls", "Mouse look", "Touch", "Field of view: 60°", "Volume: 100 %",
            "Vertical sync", "On", "Captions", "Off", "Invert Y", "Off"] },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_row_speaks_the_players_language_from_the_first_frame(string language, string[] expected)
    {
        // The language is given at the start, before the panel exists, and no frame is stepped
        // between the click and the reading: the rows must be right as soon as the panel is open.
        var loop = MenuFixture.Start("sandbox", language: language);
        MenuFixture.Click(loop, "IcoSetup");
        // The sequences are compared item by item and in order, so a right text in the wrong row
        // fails too.
        Assert.Equal(expected, Shown.Select(name => MenuFixture.Text(loop, name)));
    }

    /// <summary>
    /// The last two columns are the opposite of the opening state: vertical sync starts on and
    /// captions start off, and each is clicked once.
    /// </summary>
    [Theory]
    [InlineData("English", "Volume: muted (M)", "Field of view: 85°", "Off", "On")]
    [InlineData("Russian", "Громкость: без звука (M)", "Поле зрения: 85°", "Выкл.", "Вкл.")]
    [InlineData("Japanese", "音量: ミュート (M)", "視野角: 85°", "オフ", "オン")]
    public void The_rows_follow_the_values_and_a_mute_while_open(string language, string volume, string fieldOfView, string vsync, string captions)
    {
        var loop = MenuFixture.Start("sandbox", language: language);
        MenuFixture.Click(loop, "IcoSetup");
        // Moves the slider from 60 to 85 by its value and not by a drag; the title above it must
        // pick up the new number.
        loop.World.Find("SliderFieldOfView")!.GetComponent<Engine.UI.Slider>()!.Value = 85;
        MenuFixture.Click(loop, "ButtonVSync");
        MenuFixture.Click(loop, "ButtonCaptions");
        // The mute key, while the panel is open.
        DesktopSettings.ToggleMute(loop.World);
        // The mute is switched in the settings and not through the panel, so the open panel gets a
        // frame to notice it. The volume title then gives the muted text in place of the
        // percentage.
        loop.Frames(1);
        // Compared as one tuple, so a failure shows all four rows at once.
        Assert.Equal((volume, fieldOfView, vsync, captions),
            (MenuFixture.Text(loop, "TextTitleVolume"), MenuFixture.Text(loop, "TextTitleFieldOfView"), MenuFixture.Text(loop, "TextVSync"), MenuFixture.Text(loop, "TextCaptions")));
    }
}
