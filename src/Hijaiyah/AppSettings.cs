using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Content;

// The app settings the behaviours read (see content/project.json and README "Links and addresses"). A setting
// that code reads is named here (or in a KnownSettings attribute beside that code): the check names any other.
[assembly: KnownSettings(
    Admob.StoreHostSetting, Admob.StoreSchemeSetting, Admob.AdunitUrlSetting, Admob.AdunitPageSetting, Admob.AdsSetting,
    ParentalGate.Setting, Hijaiyah.parents.PrivacyNotice.PolicySetting,
    "websiteUrl", "mailAddress", "socialPageUrl", "developerPageUrl", "ratePageUrl", "crossPromoUrl",
    "developer")] // the window host's developer keys (F3: the frame statistics)
