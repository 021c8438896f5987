using System.Globalization;
using PuppyTown.Game.core;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.economy;

/// <summary>
/// The surprise gift: the first time the panel is enabled a countdown of <see cref="WaitTime"/> days starts and
/// four notifications that announce the gift are scheduled; the panel shows the time left and a fill; when the
/// countdown runs out, baby 7 becomes owned, the zoo gate <see cref="darwaza"/> opens and "unlock" is set. The
/// start moment is saved, so the countdown runs on while the game is closed.
/// </summary>
public sealed class SurpriseGiftNotification : Component
{
    /// <summary>Catalogue number of the baby the gift unlocks.</summary>
    public const int GiftBaby = GameConstantsPicker.SurpriseGiftBaby;

    /// <summary>Gift states under "24HRewardCheckkk".</summary>
    public const int NotStarted = 0, CountingDown = 1, Collected = 2;

    public NotificationChannel? defaultNotificationChannel1;

    public NotificationChannel? defaultNotificationChannel2;

    public NotificationChannel? defaultNotificationChannel3;

    public NotificationChannel? defaultNotificationChannel4;

    public int identifier;

    /// <summary>Now, when a running countdown is resumed.</summary>
    public DateTime currentDate;

    /// <summary>The saved start moment, when resumed.</summary>
    public DateTime oldDate;

    /// <summary>Length of the countdown in days.</summary>
    public float WaitTime = 2f;

    public UIImage? Filler;

    public UIText? TestField;

    public long storetime;

    /// <summary>The start moment, when the countdown starts.</summary>
    public DateTime tempDateTime;

    /// <summary>The unlock moment: start + <see cref="WaitTime"/> days.</summary>
    public DateTime incrementedtime;

    public int state;

    public UIButton? ClaimButton;

    public Transform? darwaza;

    /// <summary>Remaining hours at the last frame.</summary>
    public float updatetep;

    /// <summary>Full text of the remaining time at the last frame.</summary>
    public string datetext = "";

    /// <summary>The baby store, refreshed when the gift is collected.</summary>
    public Transform? babyselection;

    /// <summary>Collects the gift: baby 7 owned, the gate open, "unlock" set, the baby store refreshed, the panel hidden.</summary>
    public void PriseCollected()
    {
        GameConstantsPicker.setBabysStats(Prefs, GiftBaby, GameConstantsPicker.Owned);
        darwaza?.SceneObject.SetActive(true);
        Prefs.SetInt(PrefKeys.unlock, 1);
        babyselection?.SceneObject.GetComponent<characterStoreManager>()?.CallDefault();
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        state = Prefs.GetInt(PrefKeys.RewardCheck24H);
        switch (state)
        {
            case Collected:
                PriseCollected();
                break;
            case CountingDown:
                currentDate = Device.LocalNow;
                if (LocalDateCode.TryParse(Prefs.GetString(PrefKeys.sysString), Device.UtcOffset, out var start))
                {
                    oldDate = start;
                    incrementedtime = AddWait(oldDate);
                }
                else
                {
                    Log.Error($"Surprise gift: the saved start '{Prefs.GetString(PrefKeys.sysString)}' is not a date; the countdown starts again now.");
                    StartCountdown();
                }

                break;
            case NotStarted:
                Prefs.SetInt(PrefKeys.RewardCheck24H, CountingDown);
                state = CountingDown;
                RegisterChannels();
                ScheduleNotifications();
                StartCountdown();
                break;
            default:
                Log.Error($"Surprise gift: unknown state {state} under \"{PrefKeys.RewardCheck24H}\"; the panel waits.");
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (state != CountingDown)
        {
            return;
        }

        var remaining = incrementedtime - Device.LocalNow;
        updatetep = (float)remaining.TotalHours;
        float fill;
        if (updatetep <= 0f)
        {
            Prefs.SetInt(PrefKeys.RewardCheck24H, Collected);
            state = Collected;
            Log.Error("Surprise");
            if (TestField != null)
            {
                TestField.Text = "CONGRATULATIONS";
            }

            PriseCollected();
            fill = 1f;
        }
        else
        {
            datetext = remaining.ToString("c", CultureInfo.InvariantCulture);
            if (TestField != null)
            {
                TestField.Text = datetext[..Math.Min(8, datetext.Length)];
            }

            fill = (float)(1.0 - (remaining.TotalDays / WaitTime));
        }

        if (Filler != null)
        {
            Filler.FillAmount = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        }
    }

    private void StartCountdown()
    {
        tempDateTime = Device.LocalNow;
        Prefs.SetString(PrefKeys.sysString, LocalDateCode.ToText(tempDateTime, Device.UtcOffset));
        incrementedtime = AddWait(tempDateTime);
        Log.Info("Saving this date to prefs: " + tempDateTime.ToString(CultureInfo.InvariantCulture));
    }

    // The wait in days, to the nearest millisecond.
    private DateTime AddWait(DateTime from)
    {
        var ms = Math.Round((double)WaitTime * TimeSpan.FromDays(1).TotalMilliseconds, MidpointRounding.AwayFromZero);
        var ticks = Math.Clamp(from.Ticks + ((long)ms * TimeSpan.TicksPerMillisecond), 0, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, from.Kind);
    }

    private void RegisterChannels()
    {
        var notifications = Services.Notifications;
        defaultNotificationChannel1 = Channel("default_channel1", "Default Channel");
        defaultNotificationChannel2 = Channel("default_channel2", "Default Channel2");
        defaultNotificationChannel3 = Channel("default_channel3", "Default Channel3");
        defaultNotificationChannel4 = Channel("default_channel4", "Default Channel4");
        notifications.RegisterChannel(defaultNotificationChannel1);
        notifications.RegisterChannel(defaultNotificationChannel2);
        notifications.RegisterChannel(defaultNotificationChannel3);
        notifications.RegisterChannel(defaultNotificationChannel4);
    }

    private void ScheduleNotifications()
    {
        Schedule("default_channel1", TimeSpan.FromDays(1), "Congratulations!", "New Baby & Zoo Unlocked, Check it out", "rewardppy");
        Schedule("default_channel2", TimeSpan.FromHours(1), "Wow!", "23 Hour Remaining To Unlock New Baby & Zoo", "rewardlarge");
        Schedule("default_channel3", TimeSpan.FromHours(23), "Awesome!", "1 Hour Remaining To Unlock New Baby & Zoo", "rewardlarge");
        Schedule("default_channel4", TimeSpan.FromSeconds(20), "Mega Prize", "Free Rewards Are Waiting For You EveryDay", "rewardlarge");
    }

    private void Schedule(string channel, TimeSpan after, string title, string text, string largeIcon) =>
        Services.Notifications.Schedule(
            new LocalNotification { Title = title, Text = text, SmallIcon = "rewardsmall", LargeIcon = largeIcon, FireTime = Device.LocalNow + after },
            channel);

    private static NotificationChannel Channel(string id, string name) => new()
    {
        Id = id,
        Name = name,
        Description = "For Generic notifications",
        Importance = NotificationImportance.Default,
        LockScreenVisibility = LockScreenVisibility.Private,
    };
}
