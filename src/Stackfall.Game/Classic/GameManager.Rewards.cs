using System.Collections;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;
using P = Stackfall.Game.Classic.ChestRoomParts;

namespace Stackfall.Game.Classic;

// Keys, the chest room, the treasure chest and what a rewarded video pays.
public partial class GameManager
{
    /// <summary>Every change of the player's gems, keys and free uses.</summary>
    public Wallet Wallet => new(Runtime.Store);

    /// <summary>Below this level the big reward is the level band's ball skin.</summary>
    public const int FreeDrawLevel = 50;

    private readonly ChestRoomDraw _chests = new();

    /// <summary>This level's chest room, once it has opened.</summary>
    public ChestRoomDraw ChestRoom => _chests;

    public SceneObject? chestcanvas => Refs.chestcanvas;

    // What this scene's treasure chest gave, for the tools that report it.
    protected TreasurePrize? TreasurePrizeGiven;

    /// <summary>The ball skin the chest room offers below <see cref="FreeDrawLevel"/>, by level band.</summary>
    public static int BandBallSkin(int level) => level switch
    {
        < 20 => 16,
        < 30 => 22,
        < 40 => 51,
        _ => 28,
    };

    private SceneObject? ChestPart(string name) => chestcanvas?.Find(P.Panel)?.Find(P.BoxPanel)?.Find(name);
    private SceneObject? PanelPart(string name) => chestcanvas?.Find(P.Panel)?.Find(name);

    /// <summary>Draws and builds the chest room and opens it over the win screen.</summary>
    public IEnumerator EndGameChestroom()
    {
        var skins = Looks(false);
        var (ballSkin, ability) = _chests.Draw(Runtime.Random, level_id, skins.Owns);
        if (ballSkin) ShowBallReward();
        if (ability) ShowAbilityReward();
        for (int n = 1; n <= P.Chests; n++)
        {
            var amount = ChestPart(P.Chest(n))?.Find(P.Coin)?.Find(P.Amount)?.GetComponent<Label>();
            if (amount != null) amount.Text = NumberText.Of(_chests.ValueOf(n));
        }
        _chests.Entered(Saved.Get(SaveKeys.Keys));
        canvas.SetActive(false);
        chestcanvas?.SetActive(true);
        yield return null;
    }

    private void ShowBallReward()
    {
        var f = _themes.ThemeballEntry(_chests.chest_ball_reward, fields: 2);
        var colour = ClassicThemes.BallColour(f, 1);
        var texture = BallPattern(f);
        foreach (var img in RewardImages(P.ItemBall, P.RewardBall))
        {
            img.Color = colour;
            img.Texture = texture;
        }
        ChestPart(P.RewardBall)?.SetActive(true);
    }

    private void ShowAbilityReward()
    {
        var picture = Runtime.Assets.GetTexture(Abilities[_chests.chest_best_reward - 1].Picture);
        foreach (var img in RewardImages(P.Item, P.Reward)) img.Texture = picture;
        ChestPart(P.Reward)?.SetActive(true);
    }

    private IEnumerable<Image> RewardImages(string inChest, string shown)
    {
        for (int n = 1; n <= P.Chests; n++)
        {
            var img = ChestPart(P.Chest(n))?.Find(inChest)?.GetComponent<Image>();
            if (img != null) yield return img;
        }
        var reward = ChestPart(shown)?.GetComponent<Image>();
        if (reward != null) yield return reward;
    }

    /// <summary>A press on chest <paramref name="chest_num"/> (1 to 9): opens it with a key, if there is one.</summary>
    public void ToggleOpenChest(int chest_num)
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        var s = Runtime.Store;
        int a = Saved.Get(SaveKeys.Keys);
        if (!_chests.IsShut(chest_num) || !Wallet.TryTakeOne(SaveKeys.Keys)) return;
        int v = _chests.ValueOf(chest_num);
        var anim = ChestPart(P.Chest(chest_num))?.GetComponent<Animator>();
        if (v > 0)
        {
            PlaySound(ClassicSounds.Win);
            anim?.Play(P.OpenSmall);
            Wallet.AddGems(v);
        }
        else
        {
            PlaySound(ClassicSounds.TreasureChest);
            if (_chests.chest_reward_type == ChestRewardType.BallSkin)
            {
                anim?.Play(P.OpenBigBall);
                var skins = Looks(false);
                skins.Grant(_chests.chest_ball_reward);
                skins.Select(_chests.chest_ball_reward);
            }
            else
            {
                anim?.Play(P.OpenBig);
                Wallet.Add(Abilities[_chests.chest_best_reward - 1].FreeUseKey, Prices.AbilityPrize);
            }
        }
        for (int i = 1; i <= P.Keys; i++)
            if (a - 1 < i)
            {
                var img = ChestPart(P.HaveKey(i))?.GetComponent<Image>();
                if (img != null) img.Color = new Color4(1, 1, 1, 0.2f);
            }
        s.Save();
        _chests.Opened(chest_num, v);
        bool anyClosed = _chests.AnyShut;
        if (a == 1 && anyClosed) StartRoutine(OpenChestShowButtons());
        if (!anyClosed) PanelPart(P.Collect)?.SetActive(true);
    }

    /// <summary>The keys ran out with chests left: offer three more for a video, and a moment later a way out.</summary>
    public IEnumerator OpenChestShowButtons()
    {
        PanelPart(P.GetKey3)?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        PanelPart(P.NoThanks)?.SetActive(true);
    }

    public void Got3MoreKeys()
    {
        PlaySound(ClassicSounds.GotKeys);
        Wallet.Add(SaveKeys.Keys, Prices.VideoKeys);
        Runtime.Store.Save();
        _chests.BoughtThreeKeys();
        PanelPart(P.GetKey3)?.SetActive(false);
        PanelPart(P.NoThanks)?.SetActive(false);
        for (int i = 1; i <= P.Keys; i++)
        {
            var img = ChestPart(P.HaveKey(i))?.GetComponent<Image>();
            if (img != null) img.Color = Color4.White;
        }
    }

    /// <summary>"Collect" and "no thanks" both leave the chest room for the next level.</summary>
    public void ToggleLeaveChestRoom()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        NewGame();
    }

    // ---- the video buttons ----------------------------------------------------------------------------------

    public void ToggleOpenTreasureVideo() => AskForVideo(VideoReward.Treasure);
    public void ToggleGet3MoreKeys() => AskForVideo(VideoReward.ThreeKeys);
    public void ToggleFreeGemsVideo() => AskForVideo(VideoReward.FreeGems);

    private void AskForVideo(int reward)
    {
        video_reward = reward;
        PlaySound(ClassicSounds.FeatureButton);
        OutsideServices.Ads(Runtime)?.ShowRewardedVideo();
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
    }

    /// <summary>The video button's press could not show a video: the gem offer, or the line under the buttons, says why.</summary>
    public void VideoUnavailable(string why)
    {
        if (!TellOnGemOffer(why)) ShowNotice(why);
    }

    /// <summary>A rewarded video was watched to its reward and closed: pays what its button asked for.</summary>
    public void PresentReward()
    {
        int reward = video_reward;
        video_reward = VideoReward.None;
        if (!PayVideoReward(reward)) return;
        OutsideServices.Analytics(Runtime)?.ResourceSource(VideoReward.Currency, 1, VideoReward.ItemType, VideoReward.ItemName(reward)!);
    }

    /// <summary>Pays one video reward; false when there is none to pay (and nothing is reported).</summary>
    protected virtual bool PayVideoReward(int reward)
    {
        switch (reward)
        {
            case VideoReward.SecondChance:
                continue_game();
                break;
            case VideoReward.Treasure:
                StartRoutine(OpenTreasureChest());
                break;
            case VideoReward.ThreeKeys:
                Got3MoreKeys();
                break;
            case VideoReward.FreeGems:
                Wallet.AddGems(Mode.Rewards.VideoGems);
                Runtime.Store.Save();
                GemsPaidOnOffer();
                Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
                PlaySound(ClassicSounds.Button);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>The prize of the treasure chest on this level: fixed for a big chest on the levels that have one.</summary>
    public TreasurePrize DrawTreasure()
    {
        var rnd = Runtime.Random;
        if (treasure_drop == TreasureDrop.Big)
            return TreasurePrize.FixedBigChestAbility.TryGetValue(level_id, out int ability)
                ? TreasurePrize.OfAbility(ability)
                : TreasurePrize.BigDraw(rnd.Range(1, TreasurePrize.BigDraws + 1));
        return TreasurePrize.SmallDraw(rnd.Range(1, TreasurePrize.SmallDraws + 1));
    }

    /// <summary>Opens the treasure chest on the win screen and pays its prize.</summary>
    public IEnumerator OpenTreasureChest()
    {
        var s = Runtime.Store;
        var open = anim_chest?.Find(P.ChestOpenAnim);
        var prizes = open?.Find(P.Reward);
        if (prizes != null) prizes.LocalEulerAngles = new Vector3(90 - Saved.Get(SaveKeys.Angle), 0, 0);
        var prize = DrawTreasure();
        TreasurePrizeGiven = prize;
        var wallet = Wallet;
        if (prize.Ability > 0) wallet.Add(Abilities[prize.Ability - 1].FreeUseKey, Prices.AbilityPrize);
        prizes?.Find(prize.Name)?.SetActive(true);
        wallet.AddGems(prize.Gems);
        s.Save();
        if (anim_chest != null && anim_chest.ChildCount > 0)
        {
            var variants = anim_chest.GetChild(0);
            int which = treasure_drop - 1;
            if (which >= 0 && which < variants.ChildCount) variants.GetChild(which).GetComponent<Animator>()?.Play(P.TreasureOpen);
        }
        open?.SetActive(true);
        b_open.SetActive(false);
        b_taptoskipopen.SetActive(false);
        yield return Wait.Seconds(1f);
        b_next.SetActive(true);
        yield return null;
    }
}
