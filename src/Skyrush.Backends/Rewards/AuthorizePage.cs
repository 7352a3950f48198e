/*
 * Builds the linking form as one HTML string and keeps no state. The four request values travel as
 * hidden fields, so the form's POST returns them together with the tag and the decision.
 */
using System.Net;

namespace Skyrush.Backends.Rewards;

/// <summary>The account service's authorisation page of the stand-in: a gamer tag to link, authorise or cancel.</summary>
public static class AuthorizePage
{
    public static string Render(string redirectUri, string clientId, string challenge, string state, string? error = null)
    {
        // Encodes quotes and angle brackets, so a value cannot end its attribute or add markup.
        static string E(string s) => WebUtility.HtmlEncode(s);
        // The text is encoded here, since the finished paragraph goes into the page as it is.
        var message = error == null ? "" : $"<p class=err>{E(error)}</p>";
        // With two dollar signs only double braces insert values, so the single braces of the CSS
        // stay text. Cancel skips validation and works with an empty tag.
        return $$"""
            <!doctype html>
            <html lang=en><head><meta charset=utf-8><title>Link your ZBD account</title>
            <style>body{font-family:sans-serif;max-width:28em;margin:3em auto;padding:0 1em}input,button{font-size:1.1em;padding:.4em}
            .err{color:#b00}.note{color:#666;font-size:.9em}</style></head>
            <body>
            <h1>Link your ZBD account</h1>
            <p>Skyrush asks to see your gamer tag so it can pay your sats to your wallet.</p>
            {{message}}
            <form method=post action="/v0/oauth2/authorize">
            <input type=hidden name=redirect_uri value="{{E(redirectUri)}}">
            <input type=hidden name=client_id value="{{E(clientId)}}">
            <input type=hidden name=code_challenge value="{{E(challenge)}}">
            <input type=hidden name=state value="{{E(state)}}">
            <p><label>Gamer tag <input name=gamer_tag maxlength=32 autofocus required></label></p>
            <p><button name=decision value=allow>Authorise</button> <button name=decision value=deny formnovalidate>Cancel</button></p>
            </form>
            <p class=note>Desktop stand-in of the account service: no wallet is contacted.</p>
            </body></html>
            """;
    }
}
