using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// The captcha before a cash-out: the back-end's picture, the typed phrase, verify. A wrong phrase brings a
/// new picture; the player may also ask for a new one or close the captcha, which calls the cash-out off.
/// </summary>
public partial class UICaptchaScreen : UIBaseScreen
{
    public const string WrongPhrase = "invalid captcha, try again";
    public const string BadImage = "The captcha picture could not be shown. Tap NEW PICTURE to try again.";
    public const int MaxWidth = 1024;
    public const int MaxHeight = 512;
    /// <summary>A picture of the allowed size compresses far below this.</summary>
    public const int MaxBytes = 1024 * 1024;

    public UIRawImage? captcha;
    public UITextInput? inputField;
    public UIButton? verifyButton;
    public UIText? errorMessage;
    [NotData] public Action<bool>? lastCallback;

    private int request;

    public static UICaptchaScreen? instance
    {
        get => RewardsScreensState.Current.captchaScreen;
        set => RewardsScreensState.Current.captchaScreen = value;
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        verifyButton?.OnClick.AddListener(OnClickVerifyButton);
        inputField?.OnSubmit.AddListener(OnClickVerify);
    }

    protected override void OnEnable()
    {
        if (errorMessage != null) errorMessage.Text = "";
    }

    protected override void OnDestroy()
    {
        verifyButton?.OnClick.RemoveListener(OnClickVerifyButton);
        inputField?.OnSubmit.RemoveListener(OnClickVerify);
        if (World.GetSystem<RewardsScreensState>() is { } s && s.captchaScreen == this) s.captchaScreen = null;
    }

    private void OnClickVerifyButton() => OnClickVerify(inputField?.Text ?? "");

    public void DoCaptcha(Action<bool>? callback)
    {
        // Each opening starts without the last one's message.
        if (panel is { ActiveSelf: false } && errorMessage != null) errorMessage.Text = "";
        panel?.SetActive(true);
        lastCallback = callback;
        SetInteractable(true);
        var mine = ++request;
        ZBDAPI.GetCaptcha(answer =>
        {
            // Only the newest picture counts; an answer for one asked before is dropped.
            if (!Alive(this) || mine != request) return;
            ShowPicture(answer);
        });
    }

    /// <summary>A new picture for the same cash-out.</summary>
    public void OnClickNewPicture()
    {
        if (errorMessage != null) errorMessage.Text = "";
        if (inputField != null) inputField.Text = "";
        DoCaptcha(lastCallback);
    }

    /// <summary>The way out: the captcha closes and the waiting cash-out is told it was not solved.</summary>
    public void OnClickClose()
    {
        request++;
        panel?.SetActive(false);
        var cb = lastCallback;
        lastCallback = null;
        cb?.Invoke(false);
    }

    private void ShowPicture(JsonNode answer)
    {
        var bytes = ByteArrayPNG.Bytes(JsonRead.Object(answer, "png"), MaxBytes);
        Texture? texture = null;
        string? why = "no usable picture in the answer";
        if (bytes == null || !TextureLoader.TryFromPng(bytes, out texture, out why, MaxWidth, MaxHeight, MaxBytes))
        {
            EngineLog.Warning("Refused the captcha picture: " + why);
            if (errorMessage != null) errorMessage.Text = BadImage;
            if (captcha != null) captcha.Texture = null;
            return;
        }
        if (captcha != null) captcha.Texture = texture;
    }

    public void OnClickVerify(string phrase)
    {
        if (lastCallback == null && panel is { ActiveSelf: false }) return;
        SetInteractable(false);
        if (errorMessage != null) errorMessage.Text = "";
        var mine = request;
        ZBDAPI.VerifyCaptcha(phrase, answer =>
        {
            if (!Alive(this) || mine != request) return;
            OnCaptchaVerified(answer);
        });
    }

    public void OnCaptchaVerified(JsonNode answer)
    {
        if (JsonRead.Bool(answer, "success"))
        {
            panel?.SetActive(false);
            if (inputField != null) inputField.Text = "";
            var cb = lastCallback;
            lastCallback = null;
            cb?.Invoke(true);
            return;
        }
        if (inputField != null) inputField.Text = "";
        DoCaptcha(lastCallback);
        if (errorMessage != null) errorMessage.Text = WrongPhrase;
    }

    private void SetInteractable(bool on)
    {
        if (inputField != null) inputField.Interactable = on;
        if (verifyButton != null) verifyButton.Interactable = on;
    }
}
