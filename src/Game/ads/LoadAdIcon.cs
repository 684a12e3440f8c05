using System.Collections;
using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Services;

namespace Vorn.Game.Ads;

/// <summary>
/// Fetches the promoted apps' icons into the cache, one at a time, from the persistent object
/// "LoadAdIcon", so it goes on while the menus run.
/// </summary>
public sealed class LoadAdIcon : Component
{
    public int iterateicon;
    public string url = "";
    public string tempaddpackage = "";

    public void loadAddsicon()
    {
        try
        {
            var list = BraskoAds.arlist;
            if (list.Count == 0 || iterateicon >= list.Count)
            {
                return;
            }
            url = list[iterateicon];
            tempaddpackage = BraskoAds.GetProductName(url) ?? "";
            StartRoutine(Temp_atbackend_GetAddPackage());
        }
        catch (Exception e)
        {
            Log.Error("LoadAdIcon Not Loaded");
            Log.Error("Icon pre-fetch: " + e.Message);
        }
    }

    private IEnumerator Temp_atbackend_GetAddPackage()
    {
        var path = IconCache.PathOf(Runtime.Services.Get<GameFolders>().PersistentData, tempaddpackage);
        if (path is null)
        {
            Log.Warning($"Icon of '{tempaddpackage}' is not fetched: there is no persistent-data folder or the id is not a safe file name");
            yield break;
        }
        if (IconCache.Exists(path))
        {
            Log.Info("LoadAdIcon   iterateicon    " + iterateicon.ToString(CultureInfo.InvariantCulture) + "tempaddpackage   " + tempaddpackage);
            yield return null;
            iterateicon++;
            loadAddsicon();
            yield break;
        }
        if (IconPictures.Of(Runtime).WasRefused(tempaddpackage))
        {
            iterateicon++;
            loadAddsicon();
            yield break;
        }
        var request = Runtime.Web.Get(url);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info("Internet not connected-- couldnot find icon");
            yield break;
        }
        // A download that is not a picture is not kept: cached, it would stand for good. One
        // that is stays decoded for the icons that show it.
        if (IconPictures.Of(Runtime).Decode(tempaddpackage, request.Bytes, out var error) is not null)
        {
            IconCache.Write(path, request.Bytes, Log);
        }
        else
        {
            Log.Warning($"Promotion icon '{LogText.Escape(url)}' is not a usable picture ({error}); not cached");
        }
        iterateicon++;
        loadAddsicon();
    }
}
