/*
 * Holds one shared link object per page, from which scene code takes its own, as ParentsScene does
 * when it sets its page's PageBaseLink. Link builds the objects, the static fields keep them, and
 * Known gathers them in one read-only list. All copies that list anew at each call, so a caller
 * may add to or reorder its copy, but the link objects inside are still the shared ones. A new
 * page needs a field here and an entry in Known, or All will not return it.
 */
using FennickLib.Pages;

namespace Tamble.Scenes;

/// <summary>The links of every page; each has its scene in <see cref="TambleGame.PageScenes"/>.</summary>
public static class PageLinks
{
    /// <summary>
    /// Static fields are set in the order they are written, so the links must stay above Known: one
    /// declared below it would enter the list as null.
    /// </summary>
    public static readonly PageBaseLink MainMenu = Link("MainMenu", "5b0f6a0e-3d1c-4f5e-9a51-0c2b7d9e6f10");
    public static readonly PageBaseLink Map = Link("Map", "a7c3e2d4-8b61-4a0f-b3d2-6e9f1c0a5b22");
    public static readonly PageBaseLink ContinentMenu = Link("ContinentMenu", "c41e8f07-2a9d-4b6e-8f13-7d5a0b9c2e31");
    public static readonly PageBaseLink NextStep = Link("NextStep", "0d9b3c5a-6e2f-4a18-b7c4-91e0f2a6d843");
    public static readonly PageBaseLink MoreGames = Link("MoreGames", "e6a2d8f1-4c3b-49d7-a05e-2b8c7f1d9a54");
    public static readonly PageBaseLink ComingSoon = Link("ComingSoon", "7f3c1a9e-5d20-4e8b-9c61-a4b2e0d7f365");
    public static readonly PageBaseLink Parents = Link("Parents", "b2d6e9a4-7c15-4f38-a0e2-5d9c3b8f1e67");

    // The pages of the heroes' chains.
    public static readonly PageBaseLink Clip = Link("Clip", "2e8d4f6a-1b3c-4d5e-8f9a-0b1c2d3e4f76");
    public static readonly PageBaseLink Warehouse = Link("Warehouse", "9a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c87");
    public static readonly PageBaseLink SortFruit = Link("SortFruit", "4b5c6d7e-8f9a-4b0c-9d1e-2f3a4b5c6d98");
    public static readonly PageBaseLink Boxes = Link("Boxes", "6c7d8e9f-0a1b-4c2d-8e3f-4a5b6c7d8ea9");
    public static readonly PageBaseLink InteractiveTrip = Link("InteractiveTrip", "8d9e0f1a-2b3c-4d4e-9f5a-6b7c8d9e0fba");
    public static readonly PageBaseLink Calling = Link("Calling", "1e2f3a4b-5c6d-4e7f-8a9b-0c1d2e3f4acb");
    public static readonly PageBaseLink BeachDelivery = Link("BeachDelivery", "3f4a5b6c-7d8e-4f9a-9b0c-1d2e3f4a5bdc");
    public static readonly PageBaseLink Drone = Link("Drone", "5a6b7c8d-9e0f-4a1b-8c2d-3e4f5a6b7ced");
    public static readonly PageBaseLink Lift = Link("Lift", "7b8c9d0e-1f2a-4b3c-9d4e-5f6a7b8c9dfe");
    public static readonly PageBaseLink Giraffe = Link("Giraffe", "9c0d1e2f-3a4b-4c5d-8e6f-7a8b9c0d1e0f");
    public static readonly PageBaseLink Lion = Link("Lion", "0d1e2f3a-4b5c-4d6e-9f7a-8b9c0d1e2f10");
    public static readonly PageBaseLink Zebra = Link("Zebra", "2e3f4a5b-6c7d-4e8f-8a9b-0c1d2e3f4a21");
    public static readonly PageBaseLink Monkey = Link("Monkey", "4f5a6b7c-8d9e-4f0a-9b1c-2d3e4f5a6b32");
    public static readonly PageBaseLink Eagle = Link("Eagle", "6a7b8c9d-0e1f-4a2b-8c3d-4e5f6a7b8c43");
    public static readonly PageBaseLink Leopard = Link("Leopard", "8b9c0d1e-2f3a-4b4c-9d5e-6f7a8b9c0d54");

    /// <summary>Every link of the game.</summary>
    public static readonly IReadOnlyList<PageBaseLink> Known =
    [
        MainMenu, Map, ContinentMenu, NextStep, MoreGames, ComingSoon, Parents,
        Clip, Warehouse, SortFruit, Boxes, InteractiveTrip, Calling, BeachDelivery, Drone, Lift,
        Giraffe, Lion, Zebra, Monkey, Eagle, Leopard,
    ];

    /// <summary>The application's master list.</summary>
    public static List<PageBaseLink> All() => [.. Known];

    /// <summary>
    /// One name fills both the title and the scene name, so the two cannot differ for a link made
    /// here. The GUID is passed on as given: nothing here checks its form or that it is unique.
    /// </summary>
    static PageBaseLink Link(string name, string guid) => new() { SceneTitle = name, SceneName = name, SceneGuid = guid };
}
