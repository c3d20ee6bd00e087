namespace Polyvane.UI.Tutorial;

public interface ITutorialService;
