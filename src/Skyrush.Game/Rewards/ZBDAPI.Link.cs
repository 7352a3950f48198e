using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Browser;
using Skyrush.Platform.Device;

namespace Satchel;

public partial class ZBDAPI
{
    public const string AuthorizePath = "/v0/oauth2/authorize";

    /// <summary>Where the account service sends the player back: the loopback listener while a link is under way.</summary>
    public string redirectURL => State.linkListener?.RedirectUrl ?? "http://127.0.0.1" + LinkRedirectListener.LinkPath;

    /// <summary>Starts the account link in the browser: OAuth 2 authorisation code with PKCE (S256).</summary>
    public static void LinkZBDOAuth()
    {
        var runner = Runner();
        if (runner == null) return;
        var state = State;
        if (state.linkListener is not { IsListening: true })
        {
            state.linkListener?.Dispose();
            state.linkListener = new LinkRedirectListener(url =>
                state.World.GetOrAddSystem<PlatformScheduler>().Post(() => HandleLinkUrl(url)));
        }

        var (verifier, challenge) = GeneratePKCE();
        ZBDVerifier = verifier;
        ZBDState = Guid.NewGuid().ToString("D");

        var endpoint = AuthorizeEndpoint;
        var url = endpoint
            + "?redirect_uri=" + EscapeURL(runner.redirectURL)
            + "&scope=user&client_id=" + runner.clientId
            + "&response_type=code&code_challenge=" + challenge
            + "&code_challenge_method=S256&state=" + ZBDState;
        // The state and the challenge stay out of the log: with them a log reader could answer the link.
        EngineLog.Info("opening " + endpoint);
        SystemBrowser.Current.Open(url);
    }

    /// <summary>A verifier of 32 random bytes and its S256 challenge, both 43 characters.</summary>
    public static (string verifier, string challenge) GeneratePKCE()
    {
        var verifier = URLEncode(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        var challenge = URLEncode(Convert.ToBase64String(Sha256(verifier)));
        return (verifier, challenge);
    }

    /// <summary>Base64 to its URL-safe unpadded form.</summary>
    public static string URLEncode(string text) => text.Replace('+', '-').Replace('/', '_').Replace("=", "", StringComparison.Ordinal);

    public static byte[] Sha256(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    /// <summary>Letters, digits and "." stay; every other byte becomes %xx with lower-case hex digits.</summary>
    public static string EscapeURL(string text)
    {
        var sb = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c == '.') sb.Append(c);
            else sb.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// A link address handed to the game (the loopback return or the command line): it must be the link
    /// path with a code and a state; then it goes the way of <see cref="OnLinkedZBD"/>.
    /// </summary>
    public static bool HandleLinkUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || !(uri.AbsolutePath.EndsWith(LinkRedirectListener.LinkPath, StringComparison.Ordinal) || uri.Host == "onzbdlinked"))
        {
            EngineLog.Warning("Ignored a link that is not an account-link return.");
            return false;
        }

        string code = "", state = "";
        foreach (var part in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            var key = Uri.UnescapeDataString(eq < 0 ? part : part[..eq]);
            var value = eq < 0 ? "" : Uri.UnescapeDataString(part[(eq + 1)..].Replace('+', ' '));
            if (key == "code") code = value;
            else if (key == "state") state = value;
        }

        // The listener has done its job once a return came in.
        var s = State;
        s.linkListener?.Dispose();
        s.linkListener = null;
        return OnLinkedZBD(code, state);
    }

    /// <summary>
    /// Completes the account link. Only a return carrying the state of the link under way is sent on; the state
    /// and the verifier are used once, so a replayed return finds nothing to match.
    /// </summary>
    public static bool OnLinkedZBD(string code, string state)
    {
        var saved = ZBDState;
        if (saved.Length == 0 || string.IsNullOrEmpty(state) || string.IsNullOrEmpty(code)
            || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(state), Encoding.UTF8.GetBytes(saved)))
        {
            EngineLog.Warning("Dropped an account-link return that does not belong to the link under way.");
            return false;
        }

        if (Runner() == null) return false;
        var payload = new JsonObject
        {
            ["code"] = code,
            ["verifier"] = ZBDVerifier,
            ["GUID"] = savedGUID,
            ["state"] = saved,
        };
        Preferences.DeleteKey(StateKey);
        Preferences.DeleteKey(VerifierKey);
        DoPost("linkZBD", payload, static (success, answer) =>
        {
            if (success && JsonRead.Bool(answer, "success")) Login();
            State.onZbdUpdated?.Invoke();
        });
        return true;
    }

    /// <summary>Signs the ZBD account out; a login follows whatever the answer.</summary>
    public static void UnlinkZBD()
    {
        var sent = DoPost("logOutZBD", new JsonObject { ["GUID"] = savedGUID }, static (success, _) =>
        {
            if (success) State.onZbdUpdated?.Invoke();
            Login();
        });
        if (!sent) Login();
    }
}
