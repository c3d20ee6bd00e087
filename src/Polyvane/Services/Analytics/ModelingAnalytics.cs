namespace Polyvane.Services.Analytics;

public class ModelingAnalytics : Component;
