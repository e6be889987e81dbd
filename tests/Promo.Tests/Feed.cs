/*
 * Builds feed documents from the inside out: images go into units, units into groups, and Json
 * turns the groups into text. The parts are anonymous objects, so their property names become the
 * JSON names as written. Renaming one changes the feed's format.
 */
using System.Text.Json;

namespace Promo.Tests;

/// <summary>Writes feed documents for fixtures: groups of units, each with images (id, type, ver).</summary>
public static class Feed
{
    public static object Image(string id, string type, int ver = 1) => new { id, type, ver };

    public static object Unit(string id, int priority, params object[] images) => new
    {
        id,
        title = "Game " + id,
        desc = "about " + id,
        iosUrl = "https://apps.example/ios/" + id,
        googleUrl = "https://apps.example/google/" + id,
        amazonUrl = "https://apps.example/amazon/" + id,
        priority,
        images,
    };

    public static object Group(string id, params object[] units) => new { id, units };

    public static string Json(string baseUrl, params object[] groups) => JsonSerializer.Serialize(new { baseUrl, groups });
}
