/*
 * Checks the chapter table against the game's content: numbering, scenes, links between endings
 * and chapters, and the achievements that ways out earn. Numbers feeds the table's own chapter
 * numbers to the per-chapter theories, so a chapter added to the table is checked without a new
 * row, while the inline rows pin scene and achievement names by hand. The escape test writes the
 * shared VariblesGlobal values, so it resets them before each way out and once more at the end.
 */
using System.Text.RegularExpressions;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Tests;

namespace Captive.Game.Tests.State;

public class ChaptersTests
{
    public static TheoryData<int> Numbers() => new(Chapters.All.Select(c => c.Number));

    [Fact]
    public void The_chapters_are_numbered_from_one_in_order_and_each_scene_belongs_to_one()
    {
        // Comparing whole sequences catches a gap, a repeated number and a wrong order alike.
        Assert.Equal(Enumerable.Range(1, Chapters.All.Count), Chapters.All.Select(c => c.Number));
        Assert.Equal(Chapters.All.Count, Chapters.All.Select(c => c.Scene).Distinct().Count());
        Assert.Equal(Chapters.All.Count, Chapters.All.Select(c => c.EndingScene).Distinct().Count());
        Assert.Same(Chapters.House, Chapters.First);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_chapter_has_its_scenes_its_title_card_and_its_button_and_mark_on_the_chapter_screen(int number)
    {
        var chapter = Chapters.Numbered(number)!;
        var lib = GameWorlds.Content();
        Assert.True(lib.HasScene(chapter.Scene), $"chapter {number}: no scene '{chapter.Scene}'");
        Assert.True(lib.HasScene(chapter.EndingScene), $"chapter {number}: no ending scene '{chapter.EndingScene}'");
        Assert.True(lib.HasResource(chapter.TitleCard), $"chapter {number}: no title card '{chapter.TitleCard}'");
        Assert.NotEmpty(chapter.Escapes);
        // Chapter 2, for example, needs a public Chapter2 method without parameters;
        // Type.EmptyTypes keeps an overload with parameters from counting.
        Assert.NotNull(typeof(selectchapter).GetMethod($"Chapter{number}", Type.EmptyTypes));
        // The file is matched as raw text, so its spacing matters. The closing quote after the
        // method name and the space after the mark's number keep chapter 1 from matching a chapter
        // 10.
        var screen = File.ReadAllText(Path.Combine(Repository.Content, "scenes", "chapters.json"));
        Assert.Matches(new Regex($"\"Method\": \"Chapter{number}\""), screen);
        Assert.Matches(new Regex($"\"type\": \"ChapterMark\", \"Chapter\": {number} "), screen);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_granny_first_walks_to_one_of_her_places(int number)
    {
        var chapter = Chapters.Numbered(number)!;
        // A chapter without a first place passes. One with a first place but no list of places
        // fails, because the missing list counts as empty.
        if (chapter.GrannyFirstPlace is { } first) Assert.Contains(first, chapter.GrannyPlaces ?? []);
    }

    /// <summary>
    /// Zero stands for "no chapter": Of gives null for such a scene, and since numbering starts at
    /// 1 the zero cannot be mistaken for a real chapter.
    /// </summary>
    [Theory]
    [InlineData("game", 1)]
    [InlineData("game2", 2)]
    [InlineData("game3", 3)]
    [InlineData("granny", 0)]
    [InlineData("puzzlecamp", 0)]
    [InlineData("main", 0)]
    [InlineData("final", 0)]
    public void A_scene_is_a_chapter_only_when_it_is_one_of_the_play_scenes(string scene, int number) =>
        Assert.Equal(number, Chapters.Of(scene)?.Number ?? 0);

    [Theory]
    [InlineData("final", "game2")]
    [InlineData("final2", "game3")]
    [InlineData("final3", null)]
    [InlineData("main", null)]
    public void An_ending_leads_on_to_the_next_chapter_and_the_last_to_none(string ending, string? next)
    {
        var ended = Chapters.EndingIn(ending);
        // Null comes out both when the scene ends no chapter and when the ended chapter has none
        // after it.
        Assert.Equal(next, ended is null ? null : Chapters.After(ended)?.Scene);
    }

    [Theory]
    [InlineData(1, "Achievement1", "Achievement1")]
    [InlineData(2, "Achievement3", "Achievement2")]
    [InlineData(3, "Achievement5", "Achievement5")]
    public void Each_way_out_earns_its_own_saved_achievement_and_any_marks_the_chapter_escaped(int number, string first, string last)
    {
        VariblesGlobal.ResetToInitial();
        var chapter = Chapters.Numbered(number)!;
        // The order of Escapes matters here and need not follow the achievement numbers: chapter 2
        // begins with Achievement3 and ends with Achievement2.
        Assert.Equal(first, chapter.Escapes[0].Member);
        Assert.Equal(last, chapter.Escapes[^1].Member);
        foreach (var way in chapter.Escapes)
        {
            // Without a reset on each pass, the way out tried before would already have marked the
            // chapter escaped and the next check would fail.
            VariblesGlobal.ResetToInitial();
            Assert.False(ChapterMark.Escaped(number));
            way.Earn();
            Assert.True(ChapterMark.Escaped(number));
            // Member is the name of a static VariblesGlobal property, so a misspelt name in the
            // table fails here too.
            Assert.Equal(1, (int)typeof(VariblesGlobal).GetProperty(way.Member)!.GetValue(null)!);
            Assert.All(Chapters.All.Where(c => c != chapter), c => Assert.False(c.Escaped));
        }
        VariblesGlobal.ResetToInitial();
    }

    [Fact]
    public void The_highest_chapter_the_save_keeps_is_the_highest_an_escape_saves() =>
        Assert.Equal(2, SaveLoadG.MaxLevel);
}
