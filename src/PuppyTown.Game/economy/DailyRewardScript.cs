using System.Collections;
using PuppyTown.Game.app;
using PuppyTown.Game.core;

namespace PuppyTown.Game.economy;

/// <summary>
/// The five-entry daily reward: on the first start of a new calendar day the next entry becomes claimable and
/// the dialog opens by itself 7 real seconds later; a claim pays the entry's coins, bursts coins and closes the
/// dialog 5 real seconds later. After the fifth claim the cycle starts again at the first entry.
/// </summary>
public sealed class DailyRewardScript : Component
{
    /// <summary>Entries the dialog has; the record runs 1 to 5, and 6 after the fifth claim.</summary>
    public const int EntryCount = 5;

    /// <summary>Coin-burst templates; each is copied once per claim.</summary>
    public SceneObject[] coins = [];

    public Transform? MainDailyRewardHolder;

    /// <summary>The entries, day 1 first.</summary>
    public DailyRewardHandler[] DRewardOBj = [];

    public Color ToCollectSprite = Color.White;

    public Color CollectedSprite = Color.Gray;

    /// <summary>Day of the month at start, local time.</summary>
    public int day;

    /// <summary>Month at start, local time.</summary>
    public int month;

    private int Record => Prefs.GetInt(PrefKeys.UserRewardRecord);

    /// <summary>Wired to entry <paramref name="i"/>'s claim button.</summary>
    public void CollectDailyReward(int i)
    {
        var entry = DRewardOBj[i];
        if (entry.BgHolder != null)
        {
            entry.BgHolder.Color = CollectedSprite;
        }

        if (entry.Holder != null)
        {
            entry.Holder.Interactable = false;
        }

        var wallet = CoinsManagerScript._instance;
        if (wallet != null)
        {
            wallet.CoinValueChange(entry.CoinValue);
        }
        else
        {
            Log.Error($"Daily reward {i}: no coin wallet in the scene to pay {entry.CoinValue} coins into.");
        }

        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.UserRewardRecordClaim, i), 1);
        Prefs.SetInt(PrefKeys.UserRewardRecord, Record + 1);
        foreach (var template in coins)
        {
            var copy = Instantiate(template, template.Transform.Parent);
            AudioManager.instance?.PlaySound(SoundNames.ObjComplete);
            copy.SetActive(true);
        }

        StartSequence(Hide());
    }

    protected override void OnStart()
    {
        var today = Device.LocalNow;
        day = today.Day;
        month = today.Month;

        var record = Record;
        if (record >= EntryCount + 1)
        {
            Prefs.SetInt(PrefKeys.UserRewardRecord, 1);
            for (var k = 0; k < EntryCount; k++)
            {
                Prefs.SetInt(PrefKeys.Indexed(PrefKeys.UserRewardRecordClaim, k), 0);
            }
        }
        else if (record <= 0)
        {
            // A record below 1 can only come from a damaged store; it starts the cycle like a fresh one.
            Prefs.SetInt(PrefKeys.UserRewardRecord, 1);
        }

        if (month != Prefs.GetInt(PrefKeys.UserMonthlyReward))
        {
            Prefs.SetInt(PrefKeys.UserMonthlyReward, month);
            Prefs.SetInt(PrefKeys.UserDayReward, 0);
        }

        if (day > Prefs.GetInt(PrefKeys.UserDayReward))
        {
            Prefs.SetInt(PrefKeys.UserDayReward, day);
            for (var k = 0; k < Record; k++)
            {
                Paint(k);
            }

            for (var k = Record; k < EntryCount; k++)
            {
                Lock(k);
            }
        }
        else
        {
            for (var k = 0; k < Record - 1; k++)
            {
                Paint(k);
            }

            for (var k = Record - 1; k < EntryCount; k++)
            {
                Lock(k);
            }
        }
    }

    private void Paint(int k)
    {
        var entry = DRewardOBj[k];
        if (Prefs.GetInt(PrefKeys.Indexed(PrefKeys.UserRewardRecordClaim, k)) != 0)
        {
            if (entry.BgHolder != null)
            {
                entry.BgHolder.Color = CollectedSprite;
            }

            if (entry.Holder != null)
            {
                entry.Holder.Interactable = false;
            }

            return;
        }

        if (entry.BgHolder != null)
        {
            entry.BgHolder.Color = ToCollectSprite;
        }

        if (entry.Holder != null)
        {
            entry.Holder.Interactable = true;
        }

        StartSequence(Show());
    }

    private void Lock(int k)
    {
        if (DRewardOBj[k].Holder is { } button)
        {
            button.Interactable = false;
        }
    }

    private IEnumerator Show()
    {
        yield return Wait.RealSeconds(7f);
        MainDailyRewardHolder?.SceneObject.SetActive(true);
    }

    private IEnumerator Hide()
    {
        yield return Wait.RealSeconds(5f);
        MainDailyRewardHolder?.SceneObject.SetActive(false);
    }
}
