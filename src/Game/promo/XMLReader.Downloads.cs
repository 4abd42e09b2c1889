using System.Collections;
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.ads;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.promo;

// The downloads: one picture at a time along each list, within the decoded budget shared by all lists; a
// complete list starts the promotion page or marks the icons loaded.
public partial class XMLReader
{
    private IEnumerator Downloadportrait(string url, int Index) => DownloadStep(PromoList.MoreGames, url, Index);

    private IEnumerator Downloadlandscape(string url, int Index) => DownloadStep(PromoList.Landscape, url, Index);

    private IEnumerator DownloadiConImg(string url, int Index) => DownloadStep(PromoList.Icon, url, Index);

    private IEnumerator ChainStep(PromoList list, string url, int index) => list switch
    {
        PromoList.MoreGames => Downloadportrait(url, index),
        PromoList.Landscape => Downloadlandscape(url, index),
        _ => DownloadiConImg(url, index),
    };

    private IEnumerator DownloadStep(PromoList list, string url, int index)
    {
        var manager = AdManager.instance;
        if (manager == null) yield break;
        var sprites = Sprites(manager, list);
        var addresses = Addresses(manager, list);
        var targets = Targets(manager, list);

        var duplicate = DuplicateSearch(list, index);
        SetNextIndex(list, index + 1);
        if (duplicate >= 0)
        {
            if (index < sprites.Count) sprites[index] = sprites[duplicate];
            StartNextStep(list, addresses, targets);
            yield break;
        }

        var http = World.Services.Get<IHttpService>();
        if (http == null) yield break;
        // The budget left is checked against the picture's header before it is decoded; the check below still holds when
        // the two lists' downloads finish side by side.
        var request = http.GetImage(url, ImageBudgetBytes - _imageBytesKept);
        yield return request;

        // The own-game removal may have shifted the lists while the download ran: find the entry by its address.
        var slot = SlotFor(addresses, sprites, index, url);
        if (request.Error == null && request.Texture is { } texture)
        {
            var size = 4L * texture.Width * texture.Height;
            if (slot < 0) { }
            else if (_imageBytesKept + size > ImageBudgetBytes)
            {
                World.Log.Warning($"Promotion image {index + 1} of the {ListName(list)} list is refused: its {size / 1024} KiB would pass the "
                    + $"{ImageBudgetBytes / 1024} KiB all promotion images may hold ({_imageBytesKept / 1024} KiB are held)");
            }
            else
            {
                _imageBytesKept += size;
                sprites[slot] = new Sprite(texture, new Vector4(0, 0, texture.Width, texture.Height), Vector2.Zero);
            }
        }
        else
        {
            // A failed image leaves its entry empty (the views never show it) and the chain goes on.
            World.Log.Warning($"Promotion image {index + 1} of the {ListName(list)} list could not be loaded: {request.Error ?? "no picture"}");
        }

        StartNextStep(list, addresses, targets);
        if (NextIndex(list) > targets.Count - 1) Complete(list);
    }

    private void StartNextStep(PromoList list, List<string> addresses, List<string> targets)
    {
        var next = NextIndex(list);
        if (next < targets.Count && next < addresses.Count) StartRoutine(ChainStep(list, addresses[next], next));
    }

    private static int SlotFor(List<string> addresses, List<Sprite?> sprites, int index, string url)
    {
        if (index < addresses.Count && index < sprites.Count && string.Equals(addresses[index], url, StringComparison.Ordinal)) return index;
        for (var i = 0; i < addresses.Count && i < sprites.Count; i++)
            if (sprites[i] == null && string.Equals(addresses[i], url, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Complete(PromoList list)
    {
        switch (list)
        {
            case PromoList.MoreGames:
                StartPageRoutine();
                StartRoutine(RemoveCurrentApplink());
                break;
            case PromoList.Landscape:
                StartPageRoutine();
                break;
            default:
                if (AdManager.instance is { } manager) manager.IconLoaded = true;
                break;
        }
    }

    private void StartPageRoutine()
    {
        if (LiveIn(MenuAdPage.instance, World) is { } page) StartRoutine(page.LoadImg());
    }
}
