using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Services;

namespace PebbleRise.Game.Tests.Host;

/// <summary>
/// A game-services client that answers on the game thread as told and writes down what it was asked, also into
/// the phone's journal when given one, so a test sees it in order with the bridge calls.
/// </summary>
internal sealed class FakeGameServices : IGameServices, IDisposable
{
    private readonly FakeJavaHost? _phone;

    public FakeGameServices(bool signInWorks, FakeJavaHost? phone = null)
    {
        SignInWorks = signInWorks;
        _phone = phone;
        ThreadPhone.Use(this);
    }

    public bool SignInWorks { get; set; }
    public List<string> Calls { get; } = new();

    public void Activate() => Note("activate");

    /// <summary>Sign-in answers wait in <see cref="Held"/> until <see cref="Answer"/>, as a slow service's would.</summary>
    public bool HoldAnswers { get; set; }

    public List<Action<bool>> Held { get; } = new();

    public void Authenticate(Action<bool> callback)
    {
        Note("authenticate");
        if (HoldAnswers)
        {
            Held.Add(callback);
            return;
        }
        bool works = SignInWorks;
        GameThread.Post(() => callback(works));
    }

    /// <summary>The held sign-in answer <paramref name="index"/> comes, on the game thread's next frame.</summary>
    public void Answer(int index)
    {
        bool works = SignInWorks;
        var callback = Held[index];
        GameThread.Post(() => callback(works));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Calls.Add($"report {score} to {leaderboardId}");
        GameThread.Post(() => callback(true));
    }

    public void ShowLeaderboard(string leaderboardId) => Calls.Add($"show {leaderboardId}");

    public void ForgetPlayer() => Calls.Add("forget");

    public string PlayerName { get; private set; } = "Player 0001";

    public bool IsOnline { get; private set; } = true;

    public void SetOnline(bool on) => IsOnline = on;

    /// <summary>Set: every new name is refused with this reason.</summary>
    public string? RefusalReason { get; set; }

    public void Rename(string name, Action<NameChange> callback)
    {
        Calls.Add($"rename {name}");
        var change = RefusalReason is { } reason ? new NameChange(false, name, reason) : new NameChange(true, name, "");
        if (change.Kept) PlayerName = name;
        GameThread.Post(() => callback(change));
    }

    public void Dispose() => ThreadPhone.Forget(this);

    private void Note(string call)
    {
        Calls.Add(call);
        _phone?.Note("GameServices." + call);
    }
}
