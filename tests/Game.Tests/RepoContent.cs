/*
 * Looks up the content folder once and keeps the path for the tests to share.
 */
using Engine.Testing;

namespace Game.Tests;

internal static class RepoContent
{
    public static string Root { get; } = RepositoryContent.Find();
}
