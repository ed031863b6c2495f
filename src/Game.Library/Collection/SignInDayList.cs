using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Collection;

/// <summary>The seven days of the sign-in calendar, in day order.</summary>
public sealed class SignInDayList : Component
{
    public List<SignInDay> Days { get; internal set; } = new();

    /// <summary>Stamps the days already claimed, then claims day <paramref name="id"/>.</summary>
    public void ShowSignAnim(int id)
    {
        for (int i = 0; i < Days.Count; i++) Days[i].ShowStamp();
        if ((uint)id < (uint)Days.Count) Days[id].Claim();
    }
}
