using System.Globalization;
using Looptown.Core;
using Looptown.Save;
using Looptown.UI.Localization;
using Looptown.WorldGen;

namespace Looptown.UI;

/// <summary>What a postcard says about the city: its rank, population, districts, parks and the day, in the player's language.</summary>
public sealed record CityFacts(string rank, int population, int districts, int parks, DateTime date)
{
    /// <summary>The city as the save records have it now.</summary>
    public static CityFacts FromSave(DateTime date)
    {
        var districts = Var.savedLevelData?.SavedDistricts ?? [];
        var parks = 0;
        foreach (var district in districts)
        {
            foreach (var mesh in district.SavedMeshes)
            {
                if (mesh.DistrictType == (int)DistrictType.Park)
                {
                    parks++;
                }
            }
        }

        var rank = GameTexts.CityRank(The.resources, Var.gameSaveData.levelPack.cityLevel + 1);
        return new CityFacts(rank, Var.gameSaveData.currency.population, districts.Count, parks, date);
    }

    /// <summary>The frame's lines under the rank: "Population 1234", "12 districts · 3 parks", the date (year first, read the same in every language).</summary>
    public IReadOnlyList<string> Lines() =>
    [
        GameTexts.Get("postcardPopulation", "Population {0}", population.ToString(CultureInfo.InvariantCulture)),
        GameTexts.Get("postcardDistricts", "{0} districts", districts.ToString(CultureInfo.InvariantCulture)) + "  ·  "
            + GameTexts.Get("postcardParks", "{0} parks", parks.ToString(CultureInfo.InvariantCulture)),
        date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
    ];
}
