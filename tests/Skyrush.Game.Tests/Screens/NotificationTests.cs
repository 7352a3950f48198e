/*
 * Checks that leaving the game leaves one return notification behind and that coming back removes
 * it. The first test pauses and resumes a running world to watch the texts rotate. The second
 * quits one harness and starts another on the same user folder, so the schedule has to survive in
 * the file between them.
 */
using Skyrush.Engine;
using Skyrush.Platform.Notifications;
using Skyrush.Testing;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The return notification on the shipped main scene, with the desktop's scheduled-notifications file.</summary>
public class NotificationTests
{
    [Fact]
    public void Each_pause_schedules_the_next_text_23_hours_ahead_and_each_return_cancels_it()
    {
        using var s = new ScreensHost();
        var texts = new List<string>();
        // Four rounds, one more than there are texts, so the last round shows the wrap back to the
        // first.
        for (int i = 0; i < 4; i++)
        {
            // Taken before the pause, so the fire time must fall between 23 hours after this
            // moment and 23 hours after the check.
            var before = DateTime.Now;
            World.Current!.SetPaused(true);
            var pending = Assert.Single(LocalNotifications.Pending());
            texts.Add(pending.Text);
            Assert.Equal("Skyrush", pending.Title);
            Assert.Equal("1", pending.ChannelId);
            Assert.InRange(pending.FireTime, before.AddHours(23), DateTime.Now.AddHours(23));
            World.Current!.SetPaused(false);
            Assert.Empty(LocalNotifications.Pending());
        }
        Assert.Equal([NotificationManager.Messages[0], NotificationManager.Messages[1], NotificationManager.Messages[2], NotificationManager.Messages[0]], texts);
        // The saved index keeps counting and is not wrapped: it is 4 after four pauses, while the
        // fourth text is number 0 again.
        Assert.Equal(4, Preferences.GetInt(NotificationManager.PushIndexKey, 0));
        var channel = Assert.Single(LocalNotifications.Current.Channels);
        Assert.Equal(new NotificationChannel("1", "Default Channel", "Game Notifications", 3), channel);
    }

    [Fact]
    public void Quitting_schedules_one_and_the_next_start_cancels_it_showing_what_fell_due()
    {
        using var folder = new TempFolder("skyrush-notify-");
        // The inner block disposes the first harness before the second opens the same folder.
        using (var first = new GameHarness(userDir: folder.Path, consent: true))
        {
            first.BootMainScene();
            first.StepFrames(5);
            first.World.Quit();
            Assert.Single(LocalNotifications.Pending());
            // One more that will have fallen due while the game was closed.
            LocalNotifications.Current.Schedule(new ScheduledNotification("Skyrush", "due", "small_icon", "large_icon", DateTime.Now.AddMinutes(-5), "1"));
        }
        using var second = new GameHarness(userDir: folder.Path, consent: true);
        // Read before the scene starts: the one from quitting and the overdue one, both loaded
        // from the folder.
        Assert.Equal(2, LocalNotifications.Pending().Count);
        second.BootMainScene();
        second.StepFrames(5);
        Assert.Empty(LocalNotifications.Pending());
        Assert.Equal("due", Assert.Single(LocalNotifications.Current.Shown).Text);
        // With nothing pending the file is removed, not left behind empty.
        Assert.False(File.Exists(Path.Combine(folder.Path, LocalNotifications.FileName)));
    }
}
