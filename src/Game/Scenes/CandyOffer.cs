using Engine;
using Game.Menu;

namespace Game.Scenes;

/// <summary>
/// On the «Недостаточно конфет» message: offers the advert for candy beside «Понятно»,
/// the bonus panel's own (the same candy, the same five a day). The offer shows only while
/// an advert is ready and the day's window has one left; a watched advert closes the
/// message, so the choice can be made again with the new candy.
/// </summary>
public sealed class CandyOffer : Component
{
    /// <summary>The offer's button, shown or hidden by what is on offer right now.</summary>
    public GameObject? Offer;
    /// <summary>What a watched advert closes: the message (and its shared frame's overlay).</summary>
    public GameObject[] Closes = [];

    // Decided the moment the message opens, then kept current while it is shown.
    public override void Awake() => Refresh();
    public override void OnEnable() => Refresh();
    public override void Update(float dt) => Refresh();

    void Refresh()
    {
        bool offered = CandyAdvert.Offered(World);
        if (Offer != null && Offer.ActiveSelf != offered) Offer.SetActive(offered);
    }

    /// <summary>The offer's press: the advert and its candy, then the message closes.</summary>
    public void Watch()
    {
        if (CandyAdvert.Watch(World) != CandyAdvert.Result.Watched)
        {
            // No longer on offer (the network went, the day's adverts ran out): the press did nothing, so say so by hiding it.
            Offer?.SetActive(false);
            return;
        }
        foreach (var o in Closes) o?.SetActive(false);
    }
}
