; The Windows installer, built by build.sh with makensis, which defines VERSION, SIZE_KB, ICON,
; LISTS (the folder of install.nsh and uninstall.nsh, the game's files one by one), OUTFILE,
; PUBLISHER, HOMEPAGE, BUGTRACKER and LICENSE_FILE.
; It installs for every user in Program Files, adds a Start-menu shortcut and an entry in Apps and
; Features, and installs over an earlier version (removing that one's files first). The player's
; data folder (%LOCALAPPDATA%\Crestword) is never touched: removing the game keeps the progress.
; /S installs, or removes, without a question.

Unicode true
; A 64-bit installer for a 64-bit game: it sees the real Program Files and registry.
Target amd64-unicode
SetCompressor /SOLID lzma

!include "MUI2.nsh"

!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Crestword"

Name "Crestword"
OutFile "${OUTFILE}"
InstallDir "$PROGRAMFILES64\Crestword"
; An upgrade goes where the earlier version is.
InstallDirRegKey HKLM "${UNINSTALL_KEY}" "InstallLocation"
RequestExecutionLevel admin
BrandingText "Crestword ${VERSION}"

VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Crestword"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "Crestword ${VERSION} setup"
VIAddVersionKey "CompanyName" "${PUBLISHER}"
VIAddVersionKey "LegalCopyright" "MIT licence"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_ABORTWARNING
!define MUI_FINISHPAGE_RUN "$INSTDIR\Crestword.exe"
!define MUI_UNCONFIRMPAGE_TEXT_TOP "Crestword will be removed from this computer. Your progress stays in your data folder (%LOCALAPPDATA%\Crestword), for a later install to find."

!insertmacro MUI_PAGE_LICENSE "${LICENSE_FILE}"
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"
!insertmacro MUI_LANGUAGE "Polish"

Function .onInit
  SetRegView 64
  SetShellVarContext all
FunctionEnd

Function un.onInit
  SetRegView 64
  SetShellVarContext all
FunctionEnd

Section "Crestword"
  ; An earlier version's files go first (its own uninstaller knows them), so that none it had
  ; and this one has not is left behind. _?= keeps it in place, so that it finishes before we go on.
  ReadRegStr $0 HKLM "${UNINSTALL_KEY}" "InstallLocation"
  StrCmp $0 "" fresh
  IfFileExists "$0\Uninstall.exe" 0 fresh
  ExecWait '"$0\Uninstall.exe" /S _?=$0'
  Delete "$0\Uninstall.exe"
  fresh:

!include "${LISTS}\install.nsh"

  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Crestword.lnk" "$INSTDIR\Crestword.exe" "" "$INSTDIR\Crestword.exe" 0

  WriteRegStr HKLM "${UNINSTALL_KEY}" "DisplayName" "Crestword"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Crestword.exe,0"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "Publisher" "${PUBLISHER}"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "URLInfoAbout" "${HOMEPAGE}"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "HelpLink" "${BUGTRACKER}"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr HKLM "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD HKLM "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
  WriteRegDWORD HKLM "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKLM "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  ; Exactly the files the installer put there; a folder is removed only once it is empty, so
  ; nothing else in it is lost.
!include "${LISTS}\uninstall.nsh"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  Delete "$SMPROGRAMS\Crestword.lnk"
  DeleteRegKey HKLM "${UNINSTALL_KEY}"
SectionEnd
