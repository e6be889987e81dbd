/*
 * Pairs each spoken text with the resource name that VoiceRenderer uses to build its work file
 * names, so a name must be valid as part of a file name.
 */
namespace ContentForge.Audio.Voice;

/// <summary>Everything the narrator says. Tab lines are "vo_" + the tab id.</summary>
public static class VoiceLines
{
    public static IReadOnlyList<VoiceLine> All { get; } =
    [
        new("vo_lets_play", "Let's play!"),
        new("vo_select", "Pick a basket!"),
        new("vo_cool", "Wow, so cool!"),
        new("vo_undo", "Oops!"),
        new("vo_keep_decor", "Keep decorating!"),
        new("vo_gallery", "Your gallery!"),
        new("vo_candy", "Candy!"),
        new("vo_decor", "Decorations!"),
        new("vo_bunnies", "Bunnies!"),
        new("vo_eggs", "Eggs!"),
        new("vo_bg", "Backgrounds!"),
    ];
}
