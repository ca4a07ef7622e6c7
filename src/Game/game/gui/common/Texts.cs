namespace GameFlow.GUI.Common;

/// <summary>Rich-text snippets for labels: a blank, inline coin and gem sprites, and the legal links.</summary>
public static class Texts
{
    public const string Space = " ";
    public const string Coin = "<sprite name=\"coin\">";
    public const string Gem = "<sprite name=\"gem\">";
    public const string TermsOfUseLinkStart = "<link=\"TermsOfUse\"><u>";
    public const string PrivacyPolicyLinkStart = "<link=\"PrivacyPolicy\"><u>";
    public const string TermsOfUseLinkEnd = "</u></link>";
    public const string PrivacyPolicyLinkEnd = "</u></link>";
}
