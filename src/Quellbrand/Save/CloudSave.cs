using System.Globalization;
using System.Text;
using Quellbrand.Flow;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Sdk;
using Quellbrand.Platform.Services;
using Quellbrand.Platform.Ui;
using Quellbrand.Services;
using Quellbrand.Ui;

namespace Quellbrand.Save;

/// <summary>
/// The cloud backup window: signs the player in as it opens, asks for confirmation, then writes the player's
/// progress to the saved game <see cref="saveFileName"/> or reads it back, each step told in the status line.
/// One operation runs at a time: while it runs, the buttons and a second confirmation are ignored. A restore
/// checks the whole backup before it changes anything and ends in the restart window, whose button starts the
/// game again through the loading scene so that the restored progress is read as at a launch.
/// </summary>
public sealed class CloudSave : Behaviour
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    public MenuWindow? menuWindow;
    public MenuWindow? confirmWindow;
    public MenuWindow? restartGame;
    public Button? saveButton;
    public Button? loadButton;
    public Button? closeButtonn;
    public Text? statusText;
    public Text? confirmText;
    public string saveFileName = "QuellbrandSave";
    public bool isSaving;

    private IGameServices? services;
    private bool running;
    private bool confirming;

    /// <summary>True from a confirmed backup or restore until its final status line.</summary>
    public bool IsRunning => running;

    private bool SignedIn => GameServicesSdk.SocialOf(World).LocalUser.Authenticated;

    protected override void Start() => SetUpServices();

    private IGameServices SetUpServices() => services ??= GameServicesSdk.SetUp(World);

    public void Show()
    {
        if (running) return;
        SetUpServices();
        menuWindow?.Show(0f);
        SetMessageStatus(false, false, "Connecting...", Red, false);
        if (SignedIn)
        {
            SetMessageStatus(true, true, "", White, true);
            return;
        }

        services!.Authenticate((ok, _) =>
        {
            if (running) return;
            if (ok) SetMessageStatus(true, true, "", White, true);
            else SetMessageStatus(false, false, "Authentication failed. Please check your internet connection.", Red, true);
        });
    }

    /// <summary>The close button: the window goes, unless an operation still runs.</summary>
    public void Hide()
    {
        if (running) return;
        if (confirming) CancelConfirm();
        menuWindow?.Hide();
    }

    /// <summary>The backup button.</summary>
    public void SaveGameToCloud() => Confirm(true, "Do you wish to backup your progress to the cloud?");

    /// <summary>The restore button.</summary>
    public void LoadGameFromCloud() => Confirm(false, "Do you really wish to retrieve backuped data from the cloud?");

    private void Confirm(bool _saving, string _question)
    {
        if (running || confirming) return;
        confirming = true;
        isSaving = _saving;
        if (confirmText is not null) confirmText.Content = _question;
        confirmWindow?.Show(0f);
    }

    /// <summary>The confirmation's No: back to the backup window, nothing started.</summary>
    public void CancelConfirm()
    {
        if (!confirming) return;
        confirming = false;
        confirmWindow?.Hide();
    }

    /// <summary>The confirmation's Yes.</summary>
    public void OpenSaveFile()
    {
        if (running || !confirming) return;
        confirming = false;
        running = true;
        confirmWindow?.Hide();
        SetButtons(false, false, false);
        if (!SignedIn)
        {
            Finish("Not connected.", Red);
            return;
        }

        SetUpServices().SavedGames.OpenWithAutomaticConflictResolution(saveFileName, SavedGameSource.CacheOrNetwork, SavedGameConflictRule.LongestPlayTime, SaveGameOpened);
    }

    /// <summary>Does nothing: the restart window's button restarts through <see cref="RestartFromLoading"/>.</summary>
    public void RestartGame() { }

    /// <summary>The restart window's button: the game starts again through the loading scene.</summary>
    public void RestartFromLoading()
    {
        restartGame?.Hide();
        QuellbrandGame.Restart(World);
    }

    public bool SaveToDevice() => true;

    public void SetMessageStatus(bool _saveButton, bool _loadButton, string _text, Color _color, bool _closeButton)
    {
        SetButtons(_saveButton, _loadButton, _closeButton);
        if (statusText is null) return;
        statusText.Content = _text;
        statusText.Color = _color;
        statusText.Enabled = _text.Length > 0;
    }

    public void SaveGameOpened(SavedGameStatus _status, SavedGameInfo? _metadata)
    {
        if (!running) return;
        if (_status != SavedGameStatus.Success || _metadata is null)
        {
            Finish(isSaving ? "Backup failed." : "Loading backup failed.", Red);
            return;
        }

        if (isSaving)
        {
            SetMessageStatus(false, false, "Saving data...", White, false);
            var data = Encoding.ASCII.GetBytes(GetSaveString());
            var now = GameServicesSdk.Clock(World)().ToLocalTime().DateTime;
            var change = new SavedGameChange(now.ToString(CultureInfo.CurrentCulture), _metadata.PlayTime + PlayTimeLedger.Of(World).TakeUncounted(World));
            services!.SavedGames.CommitUpdate(_metadata, change, data, SaveUpdate);
            return;
        }

        SetMessageStatus(false, false, "Reading data...", White, false);
        services!.SavedGames.ReadBinaryData(_metadata, SaveRead);
    }

    public void SaveUpdate(SavedGameStatus _status, SavedGameInfo? _metadata)
    {
        if (!running) return;
        if (_status == SavedGameStatus.Success) Finish("Backup was successful.", Green);
        else Finish("Backup failed.", Red);
    }

    public void SaveRead(SavedGameStatus _status, byte[] _bytes)
    {
        if (!running) return;
        if (_status != SavedGameStatus.Success || _bytes is null)
        {
            Finish("Loading backup data failed.", Red);
            return;
        }

        // A saved game that holds nothing was never backed up to: nothing to restore, not a restore of zeros.
        if (_bytes.Length == 0)
        {
            Finish("No backup found.", Red);
            return;
        }

        // Bytes outside ASCII cannot be a backup's text; decoding them as ASCII would turn them into '?' silently.
        LoadSaveString(_bytes.All(static b => b < 0x80) ? Encoding.ASCII.GetString(_bytes) : "\u0001");
    }

    public string GetSaveString() => BackupPayload.GetSaveString();

    public void LoadSaveString(string _save)
    {
        var problem = "the game has no configuration";
        var backup = Globals.Config is null ? null : BackupPayload.Parse(_save, out problem);
        if (backup is null)
        {
            World.Application.Log("backup not restored: " + problem);
            Finish("Loading backup data failed.", Red);
            return;
        }

        BackupPayload.Apply(backup, Globals.Config!);
        Finish("Loading backup successful.", Green);
        restartGame?.Show(0f);
    }

    /// <summary>A final status line: the close button works again; backup and restore wait for the next opening.</summary>
    private void Finish(string _text, Color _color)
    {
        var ok = _color == Green;
        running = false;
        SetMessageStatus(false, false, _text, _color, true);
        Globals.Trace.Write($"{(isSaving ? "backup" : "restore")} {(ok ? "ok" : "failed")}");
    }

    private void SetButtons(bool _save, bool _load, bool _close)
    {
        if (closeButtonn is not null) closeButtonn.Interactable = _close;
        if (saveButton is not null) saveButton.Interactable = _save;
        if (loadButton is not null) loadButton.Interactable = _load;
    }
}

/// <summary>How much of this run's real time a backup has already added to the saved game's play time.</summary>
internal sealed class PlayTimeLedger
{
    private double counted;

    public static PlayTimeLedger Of(World _world)
    {
        if (_world.GetService<PlayTimeLedger>() is { } ledger) return ledger;
        ledger = new PlayTimeLedger();
        _world.Services.Extra[typeof(PlayTimeLedger)] = ledger;
        return ledger;
    }

    /// <summary>The run's time since the last backup, now counted.</summary>
    public TimeSpan TakeUncounted(World _world)
    {
        var now = _world.Time.UnscaledTime;
        var add = Math.Max(0.0, now - counted);
        counted = now;
        return TimeSpan.FromSeconds(add);
    }
}
