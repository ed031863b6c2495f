using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Game.Collection;

/// <summary>The seven days of the sign-in calendar, in day order.</summary>
public sealed class SignInDayList : Component
{
    public List<SignInDay> Days { get; private set; } = new();

    /// <summary>The days as the builder laid them out, in day order.</summary>
    public void Wire(List<SignInDay> days) => Days = days;

    /// <summary>Stamps the days already claimed, then claims day <paramref name="id"/>.</summary>
    public void StampAndClaim(int id)
    {
        for (int i = 0; i < Days.Count; i++) Days[i].ShowStamp();
        if ((uint)id < (uint)Days.Count) Days[id].Claim();
    }
}
