namespace Upblast.Tests;

/// <summary>
/// The dotnet host that runs the tests, for tests that start a child program: the test runner names it in
/// DOTNET_HOST_PATH, so a machine whose PATH lacks dotnet, or has another one first, still gets the right one.
/// </summary>
internal static class DotnetHost
{
    public static string Path => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
