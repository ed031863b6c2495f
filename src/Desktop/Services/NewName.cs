namespace PebbleRise.Desktop.Services;

/// <summary>The body of a rename sent to the server: <c>{"name": …}</c>.</summary>
internal sealed record NewName(string Name);
