using Hijaiyah.ads;
using Hijaiyah.core;
using Hijaiyah.Engine.Content;

// The app settings the behaviours read (see content/project.json and README "Links and addresses").
[assembly: KnownSettings(
    Admob.StoreHostSetting, Admob.StoreSchemeSetting, Admob.AdunitUrlSetting, Admob.AdunitPageSetting, Admob.AdsSetting,
    ParentalGate.Setting,
    "websiteUrl", "mailAddress", "socialPageUrl", "developerPageUrl", "ratePageUrl", "crossPromoUrl")]
