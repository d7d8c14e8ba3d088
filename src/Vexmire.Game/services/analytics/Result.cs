/*
 * Lists the outcome texts an event can report, so equal outcomes are always spelt alike. The text
 * is what gets sent and may differ from the constant's name: Cancel is sent as "user_cancel".
 */
namespace Game.Manager;

/// <summary>Values of the analytics "result" parameter.</summary>
public static class Result
{
    public const string Start = "start";
    public const string Done = "done";
    public const string Fail = "fail";
    public const string Limit = "limit";
    public const string NoAd = "no_ad";
    public const string Cancel = "user_cancel";
    public const string Die = "die";
    public const string Win = "win";
    public const string End = "end";
    public const string Revive = "revive";
    public const string Show = "show";
    public const string Later = "later";
    public const string Never = "never";
    public const string Submit = "submit";
}
