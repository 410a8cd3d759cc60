/*
 * Applies the classic or nonstop defaults step to an in-memory store at a fixed time and reads
 * integers back by key. One test looks at a first load. The other two load the same store twice,
 * so they show which values a second step leaves alone and which it moves on.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Save;

public class UserDefaultsTests
{
    /// <summary>
    /// Below the int limit of 2,147,483,647, so the cast to int that the tests compare with loses
    /// nothing.
    /// </summary>
    private const long Now = 1_800_000_000;

    [Fact]
    public void A_fresh_store_loaded_by_the_classic_scene_gets_every_default()
    {
        var s = SaveStore.InMemory();
        UserDefaults.ApplyClassic(s, Now);
        var expected = new Dictionary<string, int>
        {
            ["level"] = 1, ["top_level"] = 1, ["theme"] = 1, ["themeball"] = 1, ["light"] = -1, ["angle"] = 20,
            ["prev_angle"] = 1, ["vibe"] = 1, ["sound"] = 1, ["mode"] = 1, ["difficulty_adjust"] = 10000,
            ["previous_result"] = 1, ["free_secondchance"] = 2, ["gem"] = 0, ["session_count"] = 1, ["firstopen"] = 1,
            ["theme1"] = 1, ["theme2"] = 1, ["themeball1"] = 1, ["themeball2"] = 1, ["boost_cost"] = 200,
            ["prev_ad_time"] = (int)Now, ["keys"] = 0, ["rated"] = 0,
        };
        foreach (var (key, value) in expected) Assert.True(value == s.GetInt(key), $"{key}: {s.GetInt(key)}");
    }

    [Fact]
    public void A_later_load_keeps_what_the_player_chose_and_never_reseeds_the_first_load_keys()
    {
        var s = SaveStore.InMemory();
        UserDefaults.ApplyClassic(s, Now);
        s.SetInt("sound", -1);
        // Zero is not a valid "off" for this switch: the next step turns it into 1, while the -1
        // stored for sound stays. Zero in mode, difficulty_adjust or firstopen is kept, because
        // those are seeded on the first load alone.
        s.SetInt("vibe", 0);
        s.SetInt("mode", 0);
        s.SetInt("gem", 0);
        s.SetInt("angle", 1);
        s.SetInt("difficulty_adjust", 0);
        s.SetInt("firstopen", 0);
        // The later time would show up in prev_ad_time if that key were seeded again.
        UserDefaults.ApplyClassic(s, Now + 100);
        Assert.Equal(-1, s.GetInt("sound"));
        Assert.Equal(1, s.GetInt("vibe"));
        Assert.Equal(0, s.GetInt("mode"));
        Assert.Equal(1, s.GetInt("angle"));
        Assert.Equal(0, s.GetInt("difficulty_adjust"));
        Assert.Equal(0, s.GetInt("firstopen"));
        Assert.Equal((int)Now, s.GetInt("prev_ad_time"));
        Assert.Equal(2, s.GetInt("session_count"));
    }

    [Fact]
    public void The_nonstop_scene_seeds_its_own_first_load_keys()
    {
        var s = SaveStore.InMemory();
        UserDefaults.ApplyNonstop(s, Now);
        Assert.Equal(1, s.GetInt("upgrade_speed"));
        Assert.Equal(1, s.GetInt("upgrade_power"));
        Assert.Equal(10000, s.GetInt("difficulty_adjust_with_powerup"));
        Assert.Equal(1, s.GetInt("nonstop_theme1"));
        Assert.Equal(0, s.GetInt("nonstop_theme2"));
        Assert.Equal(0, s.GetInt("mode"));
        // The nonstop load has already counted as session one, so this classic load is session two
        // and does not seed mode with its 1.
        UserDefaults.ApplyClassic(s, Now);
        Assert.Equal(0, s.GetInt("mode"));
        Assert.Equal(2, s.GetInt("session_count"));
    }
}
