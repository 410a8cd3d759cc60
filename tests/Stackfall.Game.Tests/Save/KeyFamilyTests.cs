/*
 * Pins the exact strings under which the classic, nonstop and quick modes store their progress.
 * The Names table pairs what KeyFamily produces with a literal written out by hand, and a single
 * theory compares them row by row. Because the expected side is literal, renaming a constant or
 * prefix in KeyFamily fails here instead of silently orphaning values in existing saves.
 */
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Save;

/// <summary>
/// Numbered keys are formed by a prefix and a number, so LevelDifficulty(12) gives lvldiff12 in
/// classic and OwnedKey(4) gives nonstop_theme4 in nonstop. Classic and quick use one key for both
/// difficulty and played difficulty, whereas nonstop keeps two. BallSkins can be null, so the rows
/// for classic and quick assert that it is there.
/// </summary>
public class KeyFamilyTests
{
    // The names saves have always been written under; a family that drifts from them loses the player's progress.
    public static TheoryData<string, string, string> Names => new()
    {
        { "classic level", KeyFamily.Classic.Level, "level" },
        { "classic top level", KeyFamily.Classic.TopLevel, "top_level" },
        { "classic level record", KeyFamily.Classic.LevelDifficulty(12), "lvldiff12" },
        { "classic difficulty", KeyFamily.Classic.Difficulty, "difficulty_adjust" },
        { "classic played difficulty", KeyFamily.Classic.PlayedDifficulty, "difficulty_adjust" },
        { "classic first plays", KeyFamily.Classic.FirstPlays, "total_first_play" },
        { "classic first wins", KeyFamily.Classic.FirstWins, "total_first_win" },
        { "classic previous result", KeyFamily.Classic.PreviousResult, "previous_result" },
        { "classic attempts", KeyFamily.Classic.Attempts, "attempts" },
        { "classic theme", KeyFamily.Classic.Themes.SelectedKey, "theme" },
        { "classic theme owned", KeyFamily.Classic.Themes.OwnedKey(3), "theme3" },
        { "classic ball skin", KeyFamily.Classic.BallSkins!.SelectedKey, "themeball" },
        { "classic ball skin owned", KeyFamily.Classic.BallSkins!.OwnedKey(2), "themeball2" },
        { "nonstop stage", KeyFamily.Nonstop.Level, "nonstop_level" },
        { "nonstop top stage", KeyFamily.Nonstop.TopLevel, "nonstop_top_level" },
        { "nonstop stage record", KeyFamily.Nonstop.LevelDifficulty(40), "nonstop_lvldiff40" },
        { "nonstop difficulty", KeyFamily.Nonstop.Difficulty, "nonstop_difficulty_adjust" },
        { "nonstop played difficulty", KeyFamily.Nonstop.PlayedDifficulty, "difficulty_adjust_with_powerup" },
        { "nonstop first plays", KeyFamily.Nonstop.FirstPlays, "nonstop_total_first_play" },
        { "nonstop first wins", KeyFamily.Nonstop.FirstWins, "nonstop_total_first_win" },
        { "nonstop previous result", KeyFamily.Nonstop.PreviousResult, "nonstop_previous_result" },
        { "nonstop attempts", KeyFamily.Nonstop.Attempts, "nonstop_attempts" },
        { "nonstop theme", KeyFamily.Nonstop.Themes.SelectedKey, "nonstop_theme" },
        { "nonstop theme owned", KeyFamily.Nonstop.Themes.OwnedKey(4), "nonstop_theme4" },
        { "quick level", KeyFamily.Quick.Level, "quick_level" },
        { "quick top level", KeyFamily.Quick.TopLevel, "quick_top_level" },
        { "quick level record", KeyFamily.Quick.LevelDifficulty(7), "quick_lvldiff7" },
        { "quick difficulty", KeyFamily.Quick.Difficulty, "quick_difficulty_adjust" },
        { "quick played difficulty", KeyFamily.Quick.PlayedDifficulty, "quick_difficulty_adjust" },
        { "quick first plays", KeyFamily.Quick.FirstPlays, "quick_total_first_play" },
        { "quick first wins", KeyFamily.Quick.FirstWins, "quick_total_first_win" },
        { "quick previous result", KeyFamily.Quick.PreviousResult, "quick_previous_result" },
        { "quick attempts", KeyFamily.Quick.Attempts, "quick_attempts" },
        // Quick play wears the classic looks.
        { "quick theme", KeyFamily.Quick.Themes.SelectedKey, "theme" },
        { "quick ball skin", KeyFamily.Quick.BallSkins!.SelectedKey, "themeball" },
    };

    /// <summary>
    /// The comparison goes through Assert.True so that the failure message can carry the row's
    /// label along with both strings; two rows may expect the same key, and the key alone would not
    /// tell which family is at fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Each_family_names_the_keys_saves_already_hold(string what, string actual, string expected) =>
        Assert.True(expected == actual, $"{what}: \"{actual}\", saves hold \"{expected}\"");
}
